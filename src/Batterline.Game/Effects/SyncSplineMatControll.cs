/*
 * Recolours the finished model from the material map that SplinesToModelMatMaper_Editor.Map stores
 * in the game data. SyncRendererMatsWithSplines needs that map and the current spline's paths in
 * place first. It uses the mapped renderers for their names and slots, finds the renderer of the
 * same name under this object, and assigns it the path's splineMat. Single-material renderers are
 * handled first, then multi-material ones slot by slot.
 */
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Paths;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Game.Colour;
using Batterline.Game.Core;

namespace Batterline.Game.Effects;

/// <summary>On the finished model: gives each renderer (or slot) the colour the player chose for its path.</summary>
public sealed class SyncSplineMatControll : Component
{
    public static SyncSplineMatControll? _Ins { get; private set; }

    public PathCreator[] allPaths = Array.Empty<PathCreator>();
    public MeshRenderer? currentMeshrenderer;

    private readonly List<MeshRenderer> _renderers = new();

    protected override void Awake() => _Ins = this;

    /// <summary>
    /// Clears the shared reference only if it still points here, so destroying an old model cannot
    /// drop a newer one that has already registered.
    /// </summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(_Ins, this))
        {
            _Ins = null;
        }
    }

    public void SyncRendererMatsWithSplines()
    {
        GameManager gm = GameManager.Ins;
        GameDataClass data = gm.gameData;
        // If there is no current spline or template the array is empty, path lookups return null
        // and the model keeps its own materials.
        allPaths = gm.currentSpline?.GetComponent<GetPathsFromTemplate>()?.splinePaths ?? Array.Empty<PathCreator>();
        for (int i = 0; i < data.mshRnd_individualMeshRenderers.Length; i++)
        {
            MeshRenderer? entry = data.mshRnd_individualMeshRenderers[i];
            if (entry == null || entry.SceneObject.Name == SplinesToModelMatMaper_Editor.ExcludeName)
            {
                continue;
            }
            int path = data.int_individualMeshRenderers[i];
            if (GetCorrectMeshRenderer(entry.SceneObject.Name) is { } renderer && PathMaterial(path) is { } material)
            {
                renderer.SharedMaterial = material;
            }
        }
        // Runs on across renderers, because the codes lie in one flat table: a renderer with 3
        // slots uses codes 0 to 2, and the next starts at 3.
        int slot = 0;
        for (int r = 0; r < data.mshRnd_multipleMatMeshRenderers.Length; r++)
        {
            MeshRenderer? entry = data.mshRnd_multipleMatMeshRenderers[r];
            if (entry == null)
            {
                continue;
            }
            MeshRenderer? found = GetCorrectMeshRenderer(entry.SceneObject.Name);
            // The loop runs even when no renderer was found, so that slot still advances past this
            // entry's codes and later renderers stay aligned.
            var materials = new Material[entry.MaterialCount];
            for (int j = 0; j < materials.Length; j++, slot++)
            {
                // A slot beyond the table gets 1100, which keeps its own material.
                int k = slot < data.int_multipleMatMeshRenderers.Length ? data.int_multipleMatMeshRenderers[slot] : SplinesToModelMatMaper_Editor.FixedMaterialBase;
                Material own = found != null && j < found.MaterialCount ? found.GetSharedMaterial(j) : entry.GetSharedMaterial(j);
                // Codes below 1000 are path indices. Codes from 1000 to 1100 keep the slot's
                // material; the mapper writes 1099 (1100 - 1) when it finds no match. Higher codes
                // pick a fixed material, so 1102 means PancakeMaterials[2].
                if (k < 1000)
                {
                    materials[j] = PathMaterial(k) ?? own;
                }
                else if (k <= SplinesToModelMatMaper_Editor.FixedMaterialBase)
                {
                    materials[j] = own;
                }
                else
                {
                    int fixedIndex = k - SplinesToModelMatMaper_Editor.FixedMaterialBase;
                    Log.Error(nameof(SyncSplineMatControll), $"slot {j} of '{entry.SceneObject.Name}' takes the fixed material {fixedIndex}");
                    materials[j] = fixedIndex < data.PancakeMaterials.Count ? data.PancakeMaterials[fixedIndex] : own;
                }
            }
            if (found != null)
            {
                found.SharedMaterials = materials;
            }
        }
    }

    /// <summary>The last renderer under this model, in child order, whose object has <paramref name="name"/>.</summary>
    public MeshRenderer? GetCorrectMeshRenderer(string name)
    {
        // The list is a reused buffer, emptied so that results of an earlier search cannot match.
        _renderers.Clear();
        GetComponentsInChildren(_renderers, includeInactive: true);
        MeshRenderer? found = null;
        for (int i = 0; i < _renderers.Count; i++)
        {
            if (_renderers[i].SceneObject.Name == name)
            {
                found = _renderers[i];
            }
        }
        // A failed search leaves currentMeshrenderer at the last renderer found.
        if (found != null)
        {
            currentMeshrenderer = found;
        }
        return found;
    }

    /// <summary>
    /// Returns null for an index out of range or a path without a ColorPickerSPlines; callers then
    /// leave the existing material in place.
    /// </summary>
    private Material? PathMaterial(int index) =>
        index >= 0 && index < allPaths.Length ? allPaths[index].GetComponent<ColorPickerSPlines>()?.splineMat : null;
}
