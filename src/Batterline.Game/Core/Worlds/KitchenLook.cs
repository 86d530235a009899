using Batterline.Engine.Rendering;

namespace Batterline.Game.Core.Worlds;

/// <summary>The colours of one world, read from content/kitchens.json, and where its order papers hang (null: the usual row).</summary>
public sealed record KitchenLook(
    string Name,
    Color Wall,
    Color Counter,
    Color Hob,
    Color PanBody,
    Color PanRim,
    Color Accent,
    Color Plate,
    float[]? OrderPapers = null)
{
    /// <summary>The look used when kitchens.json could not supply one: a plain warm kitchen.</summary>
    public static KitchenLook Fallback { get; } = new(
        "Kitchen",
        new Color(0.96f, 0.90f, 0.78f),
        new Color(0.78f, 0.58f, 0.36f),
        new Color(0.23f, 0.20f, 0.19f),
        new Color(0.18f, 0.16f, 0.16f),
        new Color(0.72f, 0.45f, 0.20f),
        new Color(0.91f, 0.33f, 0.42f),
        new Color(0.99f, 0.98f, 0.95f));
}
