using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;

namespace Batterline.Game.Colour;

/// <summary>
/// On every path object: the material the path is painted with. It is an entry of the material list
/// itself, never a copy, so batches and saved colour ids can compare it by identity.
/// </summary>
public sealed class ColorPickerSPlines : Component
{
    public Material splineMat = null!;
}
