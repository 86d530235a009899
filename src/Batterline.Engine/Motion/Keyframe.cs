namespace Batterline.Engine.Motion;

/// <summary>A curve key: the value at a time, with the slopes arriving and leaving (value per second; infinity = step).</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
