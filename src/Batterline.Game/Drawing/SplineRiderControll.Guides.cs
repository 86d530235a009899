using System.Numerics;
using Batterline.Engine.Paths;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;

namespace Batterline.Game.Drawing;

/// <summary>Guide strips: a thin strip laid along the current path shows where to draw.</summary>
public sealed partial class SplineRiderControll
{
    public const string GuideStripName = "GuideStrip";
    public const float GuideStripWidth = 0.1f;
    public const float GuideStripThickness = 0.02f;
    /// <summary>
    /// Later strips sit a little lower than the first, under every paint layer (the lowest lies 0.008 above the
    /// path plane) yet above the pan's surface, which is the path plane itself.
    /// </summary>
    public const float LoweredGuideOffset = -0.003f;

    /// <summary>
    /// Builds the current path's strip, replacing any strip the path already has. A lowered strip (every path
    /// after the first) sits at the lowered height, and the previous strip is hidden.
    /// </summary>
    private void BuildGuideStrip(bool lowered)
    {
        PathCreator? pathCreator = CurrentPathCreator;
        if (pathCreator == null)
        {
            return;
        }
        SceneObject? old = pathCreator.SceneObject.FindChild(GuideStripName);
        if (old != null)
        {
            Destroy(old);
        }
        var strip = new SceneObject(GuideStripName, pathCreator.Transform);
        strip.AddComponent<MeshFilter>().Mesh = RoadMeshBuilder.BuildMesh(pathCreator.path, GuideStripWidth, GuideStripThickness, name: GuideStripName);
        MeshRenderer renderer = strip.AddComponent<MeshRenderer>();
        if (mat_splinePathGuide != null)
        {
            renderer.SharedMaterials = new[] { mat_splinePathGuide, mat_splinePathGuide, mat_splinePathGuide };
        }
        pathCreator.TriggerPathUpdate();

        if (lowered)
        {
            Vector3 p = strip.Transform.Position;
            strip.Transform.Position = new Vector3(p.X, p.Y + LoweredGuideOffset, p.Z);
            if (roads.Count > 0)
            {
                roads[^1].SetActive(false);
            }
        }
        roads.Add(strip);
    }

    private void HideAllRoads()
    {
        for (int i = 0; i < roads.Count; i++)
        {
            roads[i].SetActive(false);
        }
    }
}
