namespace Batterline.Engine.Rendering;

public enum StripAlignment
{
    /// <summary>The strip turns to face the camera.</summary>
    View,
    /// <summary>The strip lies flat across a fixed normal (the pan's up), like paint on a surface.</summary>
    Flat,
}
