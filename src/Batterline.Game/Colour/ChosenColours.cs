using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Game.Core;
using Batterline.Game.Stages;

namespace Batterline.Game.Colour;

/// <summary>Keeps the colours the finished model of a colour-pick level wears, for the stacking turn.</summary>
public static class ChosenColours
{
    /// <summary>Saves the materials of <paramref name="model"/>'s renderers, once they wear the picks, under the record.</summary>
    public static void Save(SceneObject model, PancakeItem record)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(record);
        var renderers = new List<MeshRenderer>();
        model.GetComponentsInChildren(renderers);
        ColorPickData_Last4Pancakes._Ins?.SavePancakeMaterials(renderers, record.Name);
    }
}
