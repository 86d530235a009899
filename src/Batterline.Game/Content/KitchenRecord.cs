using Batterline.Engine.Rendering;

namespace Batterline.Game.Content;

/// <summary>
/// The colours of one kitchen of content/kitchens.json; the bonus and stacking kitchens have index −1.
/// <paramref name="OrderPapers"/> places the four order papers along the wall (null: the usual row).
/// </summary>
public sealed record KitchenRecord(
    int Index, string Name, Color Wall, Color Counter, Color Hob, Color PanBody, Color PanRim, Color Accent, Color? Plate,
    float[]? OrderPapers = null);
