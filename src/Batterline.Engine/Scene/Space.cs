namespace Batterline.Engine.Scene;

/// <summary>Which axes a move or turn uses: the object's own, or the world's.</summary>
public enum Space
{
    Self,
    World,
}
