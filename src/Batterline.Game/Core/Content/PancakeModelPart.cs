using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;

namespace Batterline.Game.Core.Content;

/// <summary>
/// One part of a finished pancake model: its mesh and one material per sub-mesh. The level templates put it
/// beside the renderer, so the model can be found and re-coloured by part.
/// </summary>
public sealed class PancakeModelPart : Component
{
    public Mesh mesh = null!;
    public Material[] materials = Array.Empty<Material>();
}
