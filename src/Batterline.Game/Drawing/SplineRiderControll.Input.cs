using System.Numerics;
using Batterline.Engine.Input;
using Batterline.Engine.Maths;
using Batterline.Engine.Paths;
using Batterline.Engine.Physics;
using Batterline.Engine.Rendering;
using Batterline.Game.Core;

namespace Batterline.Game.Drawing;

/// <summary>The move step: how far along the current path the finger takes the rider in one frame.</summary>
public sealed partial class SplineRiderControll
{
    public const string PanLayerName = "Pan";
    public const float TouchRayLength = 100f;

    // Content.
    public LayerMask panHitLayer = LayerMask.GetMask(PanLayerName);
    public float drawLerpSpeed = 12f;

    public Vector3 oldHit;
    public bool oldHitSet;
    public float dot_TouchDirection;
    public float drawClampMax;
    public float f_onBreakSlowdownValue = 0.5f;

    /// <summary>
    /// Snapped drawing: the finger drags over the pan and pulls the rider while it moves along the path ahead;
    /// when it stops or turns away on an outline, the rider coasts to a halt.
    /// </summary>
    private void MoveRiderByDrawingSPlineSimplifyTestObject(GameManager gm, VertexPath path)
    {
        UseThisToPaint(typeOfPainter, true);
        Camera? cam = gm.mainCam ?? Camera.Main;
        if (cam == null)
        {
            return;
        }
        Ray ray = cam.ScreenPointToRay(Input.Pointer.Position);
        if (!Physics.Raycast(in ray, TouchRayLength, panHitLayer, out RayHit hit))
        {
            return;
        }
        Vector3 hitPoint = hit.Point;
        if (!oldHitSet)
        {
            oldHit = hitPoint;
            oldHitSet = true;
        }

        float remaining = totalDistanceOfCurrentSpline - distanceTravelled;
        float lookAhead = remaining < 2f ? 0.5f : remaining < 3f ? 0.8f : remaining < 5f ? 1f : 2f;
        Vector3 fingerDirection = MathX.SafeNormalize(hitPoint - oldHit);
        Vector3 ahead = path.GetPointAtDistance(distanceTravelled + lookAhead, endOfPathInstruction);
        Vector3 pathDirection = MathX.SafeNormalize(ahead - Transform.Position);
        dot_TouchDirection = Vector3.Dot(fingerDirection, pathDirection);

        float previous = distanceTravelled;
        // Where the path passes the rider twice (a crossing, a closed path's start and end), its own branch wins.
        distanceTravelled = path.GetClosestDistanceAlongPath(Transform.Position, previous);
        if (previous == 0f)
        {
            distanceTravelled = 0.1f;
            UseThisToPaint(typeOfPainter, true);
        }
        else
        {
            TurnRider(path);
            float step = lastLine ? 1f : emissionType == 1 ? 0.8f : 1f;
            if (totalDistanceOfCurrentSpline < 2f)
            {
                step = 0.3f;
            }
            drawClampMax = step;
            float moved = Vector3.Distance(oldHit, hitPoint);
            float t = Math.Clamp(EngineTime.DeltaTime * drawLerpSpeed, 0f, 1f);
            if ((dot_TouchDirection > 0f && moved > 0.1f) || emissionType == 0 || moved > 2f)
            {
                distanceTravelled += step * t;
                PlaceRider(path);
                TurnRider(path);
                f_onBreakSlowdownValue = 0.5f;
            }
            else
            {
                distanceTravelled += f_onBreakSlowdownValue * t;
                PlaceRider(path);
                TurnRider(path);
                // The coasting step is used up at zero: a last negative step would pull the rider back.
                f_onBreakSlowdownValue = MathF.Max(0f, f_onBreakSlowdownValue - 0.015f);
            }
        }
        oldHit = hitPoint;
    }

    /// <summary>Automatic drawing: a held finger anywhere moves the rider at a constant speed.</summary>
    private void MoveRiderAutomatically(VertexPath path)
    {
        UseThisToPaint(typeOfPainter, true);
        float v = totalDistanceOfCurrentSpline < 2f ? speed * 0.5f : speed;
        distanceTravelled += EngineTime.DeltaTime * v;
        PlaceRider(path);
        TurnRider(path);
    }

    private void TurnRider(VertexPath path)
    {
        Quaternion target = path.GetRotationAtDistance(distanceTravelled, endOfPathInstruction);
        float t = Math.Clamp(EngineTime.DeltaTime * pipicaLerpRotationSpeed, 0f, 1f);
        Transform.Rotation = Quaternion.Lerp(Transform.Rotation, target, t);
    }
}
