using Batterline.Engine.Rendering;

namespace Batterline.Game.Content;

/// <summary>
/// The finished pancake of a level: the plain base disc, and the picture with one sub-mesh per path in
/// drawing order whose placeholder material is that path's own material (the list entry itself).
/// Local y = 0 is the underside of the base.
/// </summary>
public sealed class PancakeModel
{
    public PancakeModel(Mesh baseDisc, Mesh picture, Material[] pathMaterials)
    {
        BaseDisc = baseDisc;
        Picture = picture;
        PathMaterials = pathMaterials;
    }

    public Mesh BaseDisc { get; }

    /// <summary>Sub-mesh i is path i.</summary>
    public Mesh Picture { get; }

    /// <summary>Material of each sub-mesh of <see cref="Picture"/>, by path index.</summary>
    public Material[] PathMaterials { get; }
}
