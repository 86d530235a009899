namespace Batterline.Engine.Particles;

public enum ParticleTriggerEventType
{
    /// <summary>Particles that came inside a trigger volume during the last step.</summary>
    Enter,
    /// <summary>Particles that left every trigger volume they were in during the last step.</summary>
    Exit,
    /// <summary>Particles inside a trigger volume after the last step.</summary>
    Inside,
}
