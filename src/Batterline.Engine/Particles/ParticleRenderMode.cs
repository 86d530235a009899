namespace Batterline.Engine.Particles;

public enum ParticleRenderMode
{
    /// <summary>Round, square-on points: the fast path for thousands of drops.</summary>
    Point,
    /// <summary>Camera-facing rectangles that can turn and stretch (confetti, stars); slower, for hundreds.</summary>
    Billboard,
}
