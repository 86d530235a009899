using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Game.Colour;
using Batterline.Game.Core;

namespace Batterline.Game.Effects;

/// <summary>
/// Builds the level's material map for the colour-picking variant: for every renderer of the finished model (and
/// every slot of its one multi-material renderer) the path whose chosen colour it takes, found by matching the
/// model's placeholder materials with the paths' first materials.
/// </summary>
public sealed class SplinesToModelMatMaper_Editor : Component
{
    public const string ExcludeName = "Exclude";
    /// <summary>Slot codes from here up name a fixed material, or keep the slot's own (up to 1100).</summary>
    public const int FixedMaterialBase = 1100;

    public Batterline.Engine.Paths.PathCreator[] pancakeSplinePaths = Array.Empty<Batterline.Engine.Paths.PathCreator>();
    public bool meshRendererMapped;

    protected override void Start()
    {
        GameManager gm = GameManager.Ins;
        if (gm == null || !gm.core_colorpicker_enabled || gm.currentPancakeDataList.Count <= gm.spawnlevel || gm.spawnlevel < 0)
        {
            return;
        }
        MapMySplines(gm.currentPancakeDataList[gm.spawnlevel]);
    }

    /// <summary>Maps one record: its paths' materials against its finished model, built out of sight to be read.</summary>
    public void MapMySplines(PancakeItem pancakeItem)
    {
        GameDataClass data = GameManager.Ins.gameData;
        if (pancakeItem.splinePancake == null || pancakeItem.finalPancake == null)
        {
            return;
        }
        var scratch = new SceneObject("MaterialMapScratch");
        scratch.SetActive(false);
        SceneObject paths = Instantiate(pancakeItem.splinePancake, scratch.Transform);
        SceneObject model = Instantiate(pancakeItem.finalPancake, scratch.Transform);
        var materials = new List<Material?>();
        if (paths.GetComponent<GetPathsFromTemplate>() is { } template)
        {
            foreach (var path in template.splinePaths)
            {
                materials.Add(path.GetComponent<ColorPickerSPlines>()?.splineMat);
            }
        }
        var renderers = new List<MeshRenderer>();
        model.GetComponentsInChildren(renderers, includeInactive: true);
        Map(materials, renderers, data.PancakeMaterials, data);
        Destroy(scratch);
    }

    /// <summary>
    /// The map itself. Renderers named "Exclude" are skipped, and single- and multi-material renderers are counted
    /// apart, so an excluded renderer early in the order shifts nothing.
    /// </summary>
    public static void Map(IReadOnlyList<Material?> pathMaterials, IReadOnlyList<MeshRenderer> renderers, IReadOnlyList<Material> pancakeMaterials, GameDataClass data)
    {
        int singles = 0, multis = 0, slots = 0;
        foreach (MeshRenderer r in renderers)
        {
            if (r.SceneObject.Name == ExcludeName)
            {
                continue;
            }
            if (r.MaterialCount == 1)
            {
                singles++;
            }
            else if (r.MaterialCount > 1)
            {
                multis++;
                slots += r.MaterialCount;
            }
        }
        data.int_individualMeshRenderers = new int[singles];
        data.mshRnd_individualMeshRenderers = new MeshRenderer[singles];
        data.int_multipleMatMeshRenderers = new int[slots];
        data.mshRnd_multipleMatMeshRenderers = new MeshRenderer[multis];
        int s = 0, m = 0, slot = 0;
        foreach (MeshRenderer r in renderers)
        {
            if (r.SceneObject.Name == ExcludeName || r.MaterialCount == 0)
            {
                continue;
            }
            if (r.MaterialCount == 1)
            {
                data.mshRnd_individualMeshRenderers[s] = r;
                int found = IndexOf(pathMaterials, r.GetSharedMaterial(0), 0);
                data.int_individualMeshRenderers[s] = found < 0 ? 0 : found;
                s++;
                continue;
            }
            data.mshRnd_multipleMatMeshRenderers[m++] = r;
            // Slots sharing one placeholder take the paths of that material in turn: each search starts past the
            // last path matched (counting matches alone would find the same path again).
            int from = 0;
            for (int j = 0; j < r.MaterialCount; j++)
            {
                Material material = r.GetSharedMaterial(j);
                int k = IndexOf(pathMaterials, material, from);
                if (k >= 0)
                {
                    data.int_multipleMatMeshRenderers[slot++] = k;
                    from = k + 1;
                }
                else
                {
                    data.int_multipleMatMeshRenderers[slot++] = FixedMaterialBase + IndexOf(pancakeMaterials, material, 0);
                }
            }
        }
    }

    private static int IndexOf(IReadOnlyList<Material?> list, Material material, int from)
    {
        for (int i = Math.Max(0, from); i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], material))
            {
                return i;
            }
        }
        return -1;
    }
}
