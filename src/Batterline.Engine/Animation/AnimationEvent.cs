namespace Batterline.Engine.Animation;

/// <summary>At <see cref="Time"/> seconds into its clip, calls the parameterless method <see cref="Function"/> on the animator's object.</summary>
public readonly record struct AnimationEvent(float Time, string Function);
