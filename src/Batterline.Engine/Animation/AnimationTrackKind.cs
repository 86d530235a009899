namespace Batterline.Engine.Animation;

/// <summary>What a track keys on its target object.</summary>
public enum AnimationTrackKind
{
    /// <summary>Local position.</summary>
    Position,
    /// <summary>Local rotation as Euler degrees, interpolated per angle.</summary>
    Rotation,
    /// <summary>Local scale.</summary>
    Scale,
    /// <summary>The object's active flag (stepped).</summary>
    Active,
    /// <summary>The colour of the object's renderer's own material.</summary>
    MaterialColor,
    /// <summary>A property or field of a component on the object, by type and member name.</summary>
    Property,
}
