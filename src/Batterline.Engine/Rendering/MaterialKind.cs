namespace Batterline.Engine.Rendering;

public enum MaterialKind
{
    /// <summary>Simple directional lighting.</summary>
    Lit,
    /// <summary>Flat colour, no lighting.</summary>
    Unlit,
    /// <summary>Alpha blended, drawn after opaque geometry.</summary>
    Transparent,
    /// <summary>Soft round sprite for particles.</summary>
    Particle,
}
