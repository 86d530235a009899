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
    /// <summary>Strength of the specular highlight: 0 for dough and cloth, higher for syrup and copper.</summary>
    public float Gloss { get; set; } = 0.2f;

    public Material Copy(string? name = null) =>
        new(name ?? Name, Color, Kind) { MainTexture = MainTexture, Gloss = Gloss };

    public override string ToString() => Name;
}
