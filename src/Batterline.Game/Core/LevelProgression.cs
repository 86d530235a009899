using Batterline.Engine.Paths;
using Batterline.Engine.Scene;
using Batterline.Game.Drawing;

namespace Batterline.Game.Core;

/// <summary>Turns the rider's distance on each path into the share of the level drawn so far.</summary>
public sealed class LevelProgression : Component
{
    public float totalDistance;
    public float currentDistanceTraveled;
    public float distanceOnCurrentLine;
    public int enemyHitNumber;
    public SplineRiderControll? splineRider;

    /// <summary>Where the progress is shown; the scene sets it.</summary>
    public ILevelUi? ui;

    protected override void OnEnable()
    {
        GameManager.OnLevelStartedHandler += GetCurrentSplineRider;
        SplineRiderControll.OnSplineChangedHandler += SplineChanged;
        SplineRiderControll.OnDistanceChangedHandler += UpdateLevelProgression;
    }

    protected override void OnDisable()
    {
        GameManager.OnLevelStartedHandler -= GetCurrentSplineRider;
        SplineRiderControll.OnSplineChangedHandler -= SplineChanged;
        SplineRiderControll.OnDistanceChangedHandler -= UpdateLevelProgression;
    }

    /// <summary>Progress of the level, 0 to 1.</summary>
    public float Progress => totalDistance > 0f ? Math.Clamp(currentDistanceTraveled / totalDistance, 0f, 1f) : 0f;

    public void GetCurrentSplineRider()
    {
        splineRider = GameManager.Ins.GetCurrentWorld().GetComponentInChildren<SplineRiderControll>(includeInactive: true);
        totalDistance = 0f;
        currentDistanceTraveled = 0f;
        distanceOnCurrentLine = 0f;
        ui?.FillLevelProgressionImage(0f, 0f);
        if (splineRider?.splinePaths is not { } paths)
        {
            return;
        }
        for (int i = 0; i < paths.Length; i++)
        {
            VertexPath path = paths[i].path;
            ReadOnlySpan<float> cumulative = path.CumulativeLengthAtEachVertex;
            totalDistance += cumulative[^1];
        }
    }

    public void SplineChanged() => distanceOnCurrentLine = 0f;

    /// <summary>
    /// A pushback can report a distance just below 0: it is read as 0, and every report applies the
    /// same change, so the bar follows the rider back and never leaves 0 … total.
    /// </summary>
    public void UpdateLevelProgression(float distance, bool reset)
    {
        if (GameManager.Ins.levelFinished)
        {
            return;
        }
        if (reset)
        {
            float d = MathF.Max(distance, 0f);
            currentDistanceTraveled = Math.Clamp(currentDistanceTraveled + (d - distanceOnCurrentLine), 0f, totalDistance);
            ui?.FillLevelProgressionImage(currentDistanceTraveled, totalDistance);
            distanceOnCurrentLine = d;
        }
        else
        {
            currentDistanceTraveled -= distanceOnCurrentLine;
            ui?.FillLevelProgressionImage(currentDistanceTraveled, totalDistance);
            distanceOnCurrentLine = 0f;
            CountEnemyHit();
        }
    }

    /// <summary>The rider reports each obstacle hit here, since its distance reports never say so.</summary>
    public void CountEnemyHit() => enemyHitNumber++;
}
