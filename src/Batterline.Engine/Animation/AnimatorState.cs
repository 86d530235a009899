namespace Batterline.Engine.Animation;

/// <summary>A state plays one clip (or none) at a speed; <see cref="Next"/> follows when a clip that does not loop ends.</summary>
public sealed record AnimatorState(string Name, AnimationClip? Clip, float Speed = 1f, string? Next = null);
