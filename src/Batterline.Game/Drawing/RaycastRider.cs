/*
 * Keeps an object beside the surface under it while it moves forward every frame. Update first
 * uses the ray hit to set the object's sideways position, the car's offset and the tilt, then
 * reads the finger, and moves last, whether or not the ray hit. leftRightPosition links the finger
 * and ChangeSides to the car.
 */
using System.Numerics;
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Input;
using Batterline.Engine.Maths;
using Batterline.Engine.Physics;
using Batterline.Engine.Scene;

namespace Batterline.Game.Drawing;

/// <summary>
/// Drives forward and keeps to a surface found by a ray cast below it, with its child ("car") offset sideways;
/// holding the finger speeds it up and shifts the child to one side.
/// </summary>
public sealed class RaycastRider : Component
{
    public const float RayLength = 900f;

    // Content.
    public SceneObject? car;
    public LayerMask raycastMiddleColiderLayer = LayerMask.Everything;

    public float leftRightPosition;

    // Content.
    public float trackChangeSpeed = 4f;
    public float speedOfMovement = 10f;

    private bool _holdLogged;

    protected override void Update()
    {
        var ray = new Ray(Transform.Position, -Transform.Up);
        if (Physics.Raycast(in ray, RayLength, raycastMiddleColiderLayer, out RayHit hit, queryTriggers: true))
        {
            Vector3 p = Transform.Position;
            // Only X follows the surface, pushed out by the normal's X: a hit at X 2 with normal X
            // 0.6 gives 2.6.
            Transform.Position = new Vector3(hit.Point.X + hit.Normal.X, p.Y, p.Z);
            if (car != null)
            {
                Vector3 local = car.Transform.LocalPosition;
                car.Transform.LocalPosition = new Vector3(leftRightPosition, local.Y, local.Z);
            }
            Transform.Rotation = MathX.FromToRotation(Transform.Right, hit.Normal) * Transform.Rotation;
        }
        if (Input.GetMouseButton(0))
        {
            if (!_holdLogged)
            {
                Log.Info(nameof(RaycastRider), "finger down: full speed, shifting left");
                _holdLogged = true;
            }
            speedOfMovement = 30f;
            // The car was already placed above, so this shift shows at the next frame whose ray
            // hits.
            leftRightPosition -= 0.2f;
        }
        else
        {
            _holdLogged = false;
        }
        Transform.Translate(Vector3.UnitZ * speedOfMovement * EngineTime.DeltaTime);
    }

    /// <summary>
    /// Closes part of the gap per call: from 0 towards 1, a 0.02 s frame at speed 4 gives 0.08.
    /// </summary>
    public void ChangeSides(float minusLeftPlusRight) =>
        leftRightPosition = MathX.LerpUnclamped(leftRightPosition, minusLeftPlusRight, EngineTime.DeltaTime * trackChangeSpeed);
}
