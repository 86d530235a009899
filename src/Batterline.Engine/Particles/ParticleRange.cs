namespace Batterline.Engine.Particles;

/// <summary>A start value: constant, or uniform between two numbers (both included).</summary>
public readonly record struct ParticleRange(float Min, float Max)
{
    public static implicit operator ParticleRange(float constant) => new(constant, constant);

    public bool IsConstant => Min == Max;

    public float Sample(float unit01) => Min + (Max - Min) * unit01;
}
