namespace Batterline.Engine.Particles;

public enum SimulationSpace
{
    /// <summary>Particles stay where they were born when the system moves (painted lines).</summary>
    World,
    /// <summary>Particles move, turn and scale with the system's transform.</summary>
    Local,
}
