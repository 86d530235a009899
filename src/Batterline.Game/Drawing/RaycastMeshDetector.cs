/*
 * Moves its object over a surface in small steps and marks the surface on the way. When the tagged
 * start point exists, Start puts both the object and its target there, so the first Update is
 * already close enough to call ScanGrid for a new target. Each Update casts a ray from the left
 * raycaster, and only a hit stamps, turns or moves the object. pointToLerpTo carries the target
 * from one scan into the following frames.
 */
using System.Numerics;
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Maths;
using Batterline.Engine.Physics;
using Batterline.Engine.Scene;
using Batterline.Game.Effects;

namespace Batterline.Game.Drawing;

/// <summary>
/// Crawls over a mesh: rays find the surface, brush marks are stamped on it, and a grid of downward rays picks
/// the next point to crawl to.
/// </summary>
public sealed class RaycastMeshDetector : Component
{
    public const string StartPointTag = "StartPoint";
    public const string FillerLayerName = "Filler";

    // Content.
    public Paintable? paintableScript;
    public LayerMask raycastMiddleColiderLayer = LayerMask.Everything;
    public Transform? leftRaycaster;
    public Transform? rightRaycaster;
    public Transform? frontRaycaster;
    public Transform? spawner;
    public Vector3 startPositionX;

    public Vector3 runningPosition;

    // Content.
    public float spawnFieldX;
    public float spawnFieldY;
    public float distanceBetweenEachRow = 0.5f;

    public Vector3 pointToLerpTo;
    public Transform? startPointOnTheMesh;

    // Content.
    public float speed = 2f;

    /// <summary>
    /// Holds the mask of the last logged hit, so repeated hits with an unchanged mask write one log
    /// line instead of one per frame.
    /// </summary>
    private int _lastLoggedMask = int.MinValue;

    protected override void Start()
    {
        startPointOnTheMesh = FindWithTag(StartPointTag)?.Transform;
        if (startPointOnTheMesh != null)
        {
            Transform.Position = startPointOnTheMesh.Position;
            pointToLerpTo = startPointOnTheMesh.Position;
        }
    }

    protected override void Update()
    {
        if (leftRaycaster != null)
        {
            var ray = new Ray(leftRaycaster.Position, -leftRaycaster.Right);
            if (Physics.Raycast(in ray, 900f, raycastMiddleColiderLayer, out RayHit hit, queryTriggers: true))
            {
                if (_lastLoggedMask != raycastMiddleColiderLayer.Value)
                {
                    _lastLoggedMask = raycastMiddleColiderLayer.Value;
                    Log.Info(nameof(RaycastMeshDetector), $"surface found with mask {raycastMiddleColiderLayer.Value}");
                }
                // A hit on the filler layer leaves no mark and does not turn the object, but the
                // move below still runs.
                if (hit.Layer != Layers.NameToLayer(FillerLayerName))
                {
                    if (spawner != null)
                    {
                        paintableScript?.CreateSphere(spawner.Position);
                    }
                    Transform.Rotation = MathX.FromToRotation(Transform.Right, hit.Normal) * Transform.Rotation;
                }
                // Aims 0.1 below the target. With a 0.02 s frame and speed 2, a step covers 0.04
                // of the remaining gap.
                Vector3 target = pointToLerpTo - new Vector3(0f, 0.1f, 0f);
                Transform.Position = Vector3.Lerp(Transform.Position, target, MathX.Clamp01(EngineTime.DeltaTime * speed));
            }
        }
        if (Vector3.Distance(Transform.Position, pointToLerpTo) < 0.5f)
        {
            ScanGrid();
        }
    }

    /// <summary>Probes the grid straight down; the last hit is the next point to crawl to.</summary>
    private void ScanGrid()
    {
        if (frontRaycaster == null || spawnFieldX <= 0f || spawnFieldY <= 0f)
        {
            return;
        }
        // The bounds are floats, so a partial cell counts as a whole one: 2.5 gives i = 0, 1 and
        // 2.
        for (int i = 0; i < spawnFieldX; i++)
        {
            for (int j = 0; j < spawnFieldY; j++)
            {
                runningPosition = new Vector3(startPositionX.X + i * distanceBetweenEachRow, 0.37f, startPositionX.Z + j * distanceBetweenEachRow);
                frontRaycaster.LocalPosition = runningPosition;
                var ray = new Ray(frontRaycaster.Position, -Vector3.UnitY);
                if (Physics.Raycast(in ray, 500f, raycastMiddleColiderLayer, out RayHit hit))
                {
                    // Hits overwrite each other, so the highest i, then the highest j, wins; with
                    // no hit the old target stays.
                    pointToLerpTo = hit.Point;
                }
            }
        }
    }
}
