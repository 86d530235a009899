using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Game.Content;
using Batterline.Game.Core;
using Batterline.Game.Stages;

namespace Batterline.Game.Colour;

/// <summary>
/// Puts the colours the player chose on the finished model of the level and keeps them for the stacking turn.
/// The picture of a finished model has one material slot per path, in path order, so slot i wears path i's
/// material; the plain base keeps its own.
/// </summary>
public static class ChosenColours
{
    public static void Carry(SceneObject model, PancakeItem record, GameManager manager)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(manager);
        GetPathsFromTemplate? template = manager.currentSpline?.GetComponent<GetPathsFromTemplate>();
        var renderers = new List<MeshRenderer>();
        model.GetComponentsInChildren(renderers);
        if (template is not null)
        {
            for (int r = 0; r < renderers.Count; r++)
            {
                if (renderers[r].Name != LevelTemplates.PictureName)
                {
                    continue;
                }
                Material[] slots = renderers[r].SharedMaterials;
                var chosen = new Material[slots.Length];
                for (int i = 0; i < slots.Length; i++)
                {
                    chosen[i] = i < template.splinePaths.Length
                        && template.splinePaths[i].GetComponent<ColorPickerSPlines>()?.splineMat is { } picked ? picked : slots[i];
                }
                renderers[r].SharedMaterials = chosen;
            }
        }
        ColorPickData_Last4Pancakes._Ins?.SavePancakeMaterials(renderers, record.Name);
    }
}
