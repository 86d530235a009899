using System.Numerics;
using Batterline.Engine.Input;
using Batterline.Engine.Maths;
using Batterline.Engine.Paths;
using Batterline.Engine.Physics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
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

    /// <summary>
    /// How far the finger has to travel from the last point that counted before its movement counts again. Read
    /// as a distance rather than per frame, so neither the frame rate nor a careful, slow finger changes the rule.
    /// </summary>
    public const float StrokeDeadZone = 0.1f;

    /// <summary>A jump farther than this pulls whatever its direction.</summary>
    public const float StrokeJump = 2f;

    /// <summary>The coasting step starts here after every pull.</summary>
    public const float CoastStart = 0.5f;

    /// <summary>The coasting step shrinks by 0.015 per frame at 60 frames per second, whatever the frame rate.</summary>
    public const float CoastDecayPerSecond = 0.015f * 60f;

    /// <summary>The touch point that counted last: the start of the finger's current stroke.</summary>
    public Vector3 oldHit;
    public bool oldHitSet;
    public float dot_TouchDirection;
    public float drawClampMax;
    public float f_onBreakSlowdownValue = CoastStart;

    // The stroke's start as the finger's place on the screen, laid on the pan as it lies now: the pan sways and the
    // camera glides under a still finger, and neither is the finger moving.
    private Vector2 _strokeStartOnScreen;
    private bool _strokeStarted;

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
            StartStroke(hit);
            oldHitSet = true;
        }
        else if (_strokeStarted)
        {
            oldHit = OnSurfaceOf(cam.ScreenPointToRay(_strokeStartOnScreen), hit, oldHit);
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
        float moved = Vector3.Distance(oldHit, hitPoint);
        // A stroke ends once the finger has covered the dead zone; until then its point of origin stays, so a
        // slow finger adds up its small moves instead of reading as still in every frame.
        bool strokeEnded = moved > StrokeDeadZone;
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
            float dt = EngineTime.DeltaTime;
            float t = Math.Clamp(dt * drawLerpSpeed, 0f, 1f);
            if ((dot_TouchDirection > 0f && strokeEnded) || emissionType == 0 || moved > StrokeJump)
            {
                distanceTravelled += step * t;
                PlaceRider(path);
                TurnRider(path);
                f_onBreakSlowdownValue = CoastStart;
            }
            else
            {
                distanceTravelled += f_onBreakSlowdownValue * t;
                PlaceRider(path);
                TurnRider(path);
                // The coasting step is used up at zero: a last negative step would pull the rider back.
                f_onBreakSlowdownValue = MathF.Max(0f, f_onBreakSlowdownValue - CoastDecayPerSecond * dt);
            }
        }
        if (strokeEnded)
        {
            StartStroke(hit);
        }
    }

    private void StartStroke(in RayHit hit)
    {
        oldHit = hit.Point;
        _strokeStartOnScreen = Input.Pointer.Position;
        _strokeStarted = true;
    }

    /// <summary>Where <paramref name="ray"/> meets the plane of the surface at <paramref name="hit"/>.</summary>
    private static Vector3 OnSurfaceOf(in Ray ray, in RayHit hit, Vector3 fallback)
    {
        float along = Vector3.Dot(ray.Direction, hit.Normal);
        if (MathF.Abs(along) < 1e-6f)
        {
            return fallback;
        }
        float t = Vector3.Dot(hit.Point - ray.Origin, hit.Normal) / along;
        return t > 0f ? ray.Origin + ray.Direction * t : fallback;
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
