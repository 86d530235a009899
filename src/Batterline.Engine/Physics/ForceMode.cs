namespace Batterline.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their vector.</summary>
public enum ForceMode
{
    /// <summary>A force (mass × acceleration) over the next physics step.</summary>
    Force,
    /// <summary>A one-off change of momentum.</summary>
    Impulse,
    /// <summary>A one-off change of velocity, whatever the mass.</summary>
    VelocityChange,
    /// <summary>An acceleration over the next physics step, whatever the mass.</summary>
    Acceleration,
}
