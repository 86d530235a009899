using Batterline.Engine.Diagnostics;
using Batterline.Engine.Particles;
using Batterline.Engine.Paths;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Game.Colour;
using Batterline.Game.Core;

using Batterline.Game.Core.Worlds;

namespace Batterline.Game.Drawing;

/// <summary>
/// Paint output: every path gets its own particle system cloned from the outline, fill or final-fill template
/// in the path's colour. Earlier systems keep their particles, so the picture is the sum of them.
/// </summary>
public sealed partial class SplineRiderControll
{
    // Content.
    public ParticleSystem? beautyTrail;
    public ParticleSystem? drawParticleInUse;
    public ParticleSystem?[] alternatingTrails = new ParticleSystem?[2];
    public Template? drawParticleNewColor;
    public Template? fillParticleNewColor;
    public Template? fillLastNewColor;

    public int trailIndex;
    public int emissionType;
    public bool newParticleSetUp;
    public bool changedOnceLast;

    private PaintStroke? _stroke;

    /// <summary>Switches the emission of the drawing system, the trail in use and the decorative trail.</summary>
    public void ParticleControll(bool emit)
    {
        if (drawParticleInUse != null)
        {
            drawParticleInUse.EnableEmission = emit;
        }
        ParticleSystem? trail = alternatingTrails.Length > trailIndex ? alternatingTrails[trailIndex] : null;
        if (trail != null)
        {
            trail.EnableEmission = emit;
        }
        if (beautyTrail != null)
        {
            beautyTrail.EnableEmission = emit;
        }
    }

    public void UseThisToPaint(bool typeOfPainter, bool paintTrueNotFalse)
    {
        if (!paintTrueNotFalse)
        {
            ParticleControll(false);
        }
        else if (typeOfPainter)
        {
            ParticleControll(true);
        }
    }

    /// <summary>Clones a paint template for the current path; the previous system keeps its particles.</summary>
    public void SetupNewParticle(Template? template)
    {
        ParticleControll(false);
        PathCreator? pathCreator = CurrentPathCreator;
        if (template == null || pathCreator == null)
        {
            Log.Error(nameof(SplineRiderControll), $"no paint template or path for path {splineCounter}, nothing cloned");
            return;
        }
        Material? splineMat = SplineMat(pathCreator);
        Transform? anchor = drawParticleInUse?.Transform;
        SceneObject clone = anchor != null
            ? Instantiate(template, anchor.Position, anchor.Rotation, anchor.Parent)
            : Instantiate(template, Transform.Parent);
        clone.Name = pathCreator.SceneObject.Name;
        ParticleSystem? system = clone.GetComponent<ParticleSystem>();
        if (system == null)
        {
            Log.Error(nameof(SplineRiderControll), $"paint template '{template.Name}' has no particle system");
            return;
        }
        if (splineMat != null)
        {
            system.Material = splineMat;
        }
        drawParticleInUse = system;
        PaintStroke stroke = clone.GetComponent<PaintStroke>() ?? clone.AddComponent<PaintStroke>();
        if (stroke.kind == PaintStrokeKind.Fill)
        {
            stroke.lift = FillLift(splineCounter);
        }
        stroke.Begin(system, pathCreator.path, splineCounter);
        _stroke = stroke;
        if (beautyTrail != null && splineMat != null)
        {
            beautyTrail.Material = splineMat;
        }
        ParticleControll(false);
        ChangeTrail();
    }

    /// <summary>Prepares the paint of the current path once: by the path's kind, and the final fill on the last.</summary>
    public void CheckForFillOrOutline()
    {
        ParticleControll(false);
        if (newParticleSetUp)
        {
            return;
        }
        PathCreator? pathCreator = CurrentPathCreator;
        if (pathCreator != null && IsFillPath(pathCreator))
        {
            SetupNewParticle(fillParticleNewColor);
            emissionType = 0;
        }
        else
        {
            SetupNewParticle(drawParticleNewColor);
            emissionType = 1;
        }
        newParticleSetUp = true;
        if (lastLine)
        {
            SetupNewParticle(fillLastNewColor);
            emissionType = 0;
            // The tag marks the final fill's own system (a template has no object to tag).
            if (drawParticleInUse != null)
            {
                drawParticleInUse.SceneObject.Tag = LastFillTag;
            }
        }
    }

    /// <summary>Switches to the other alternating trail, in the current path's colour; frozen after the last path.</summary>
    public void ChangeTrail()
    {
        if (changedOnceLast)
        {
            return;
        }
        trailIndex = 1 - trailIndex;
        ParticleSystem? trail = alternatingTrails.Length > trailIndex ? alternatingTrails[trailIndex] : null;
        Material? splineMat = CurrentPathCreator is { } p ? SplineMat(p) : null;
        if (trail != null && splineMat != null)
        {
            trail.Material = splineMat;
        }
        if (lastLine)
        {
            changedOnceLast = true;
        }
        pmcontroll?.StartEffect();
    }

    /// <summary>Recolours the current path and the listed ones with an entry of the pancake materials.</summary>
    public void SetNewColor(int materialIndex, List<int> splinesThatShareMaterial)
    {
        ArgumentNullException.ThrowIfNull(splinesThatShareMaterial);
        Material material = GameManager.Ins.gameData.PancakeMaterials[materialIndex];
        if (drawParticleInUse != null)
        {
            drawParticleInUse.Material = material;
        }
        if (beautyTrail != null)
        {
            beautyTrail.Material = material;
        }
        if (CurrentPathCreator?.GetComponent<ColorPickerSPlines>() is { } current)
        {
            current.splineMat = material;
        }
        for (int i = 0; i < splinesThatShareMaterial.Count; i++)
        {
            int index = splinesThatShareMaterial[i];
            if (splinePaths[index].GetComponent<ColorPickerSPlines>() is { } picker)
            {
                picker.splineMat = material;
            }
        }
    }

    /// <summary>Lays the current path's paint down to distance d.</summary>
    private void PaintUpTo(float d)
    {
        if (_stroke != null && drawParticleInUse != null && drawParticleInUse.EnableEmission)
        {
            _stroke.PaintTo(d);
        }
    }

    /// <summary>
    /// Fills are drawn from the smallest detail to the biggest region, each later one lying under the earlier
    /// ones, so an earlier fill sits higher: from 0.025 for the first down to 0.01 for the last.
    /// </summary>
    private float FillLift(int index)
    {
        int fills = 0, fillsAfter = 0;
        for (int i = 0; i < splinePaths.Length; i++)
        {
            if (IsFillPath(splinePaths[i]))
            {
                fills++;
                if (i > index)
                {
                    fillsAfter++;
                }
            }
        }
        return (0.01f + 0.015f * fillsAfter / Math.Max(1, fills)) * KitchenLayout.WorldScale;
    }

    private static bool IsFillPath(PathCreator pathCreator) =>
        pathCreator.Transform.Parent is { } parent && parent.SceneObject.Name.Contains("Fill", StringComparison.Ordinal);

    private static Material? SplineMat(PathCreator pathCreator) =>
        pathCreator.GetComponent<ColorPickerSPlines>()?.splineMat;
}
