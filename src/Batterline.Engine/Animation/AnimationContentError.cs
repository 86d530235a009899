namespace Batterline.Engine.Animation;

/// <summary>One fault in an animation file: the file, the element (state, clip, track) and what is wrong.</summary>
public sealed record AnimationContentError(string File, string Element, string Problem)
{
    public override string ToString() => $"{File}: {Element}: {Problem}";
}
