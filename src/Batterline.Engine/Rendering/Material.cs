namespace Batterline.Engine.Rendering;

/// <summary>
/// A material is compared by identity: a path's paint material is the list entry itself, never a copy,
/// so saved colour ids and batches keep working. <see cref="Copy"/> makes an explicit new instance.
/// </summary>
public sealed class Material
{
    public Material(string name, Color color, MaterialKind kind = MaterialKind.Lit)
    {
        Name = name;
        Color = color;
        Kind = kind;
    }

    public string Name { get; set; }
    public Color Color { get; set; }
    public MaterialKind Kind { get; set; }
    /// <summary>Main texture, or null for a plain colour.</summary>
    public Texture? MainTexture { get; set; }

    public Material Copy(string? name = null) =>
        new(name ?? Name, Color, Kind) { MainTexture = MainTexture };

    public override string ToString() => Name;
}
