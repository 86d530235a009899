using System.Numerics;
using Batterline.Engine.Input;
using Batterline.Engine.Maths;
using Batterline.Engine.Physics;
using Batterline.Engine.Scene;
using Batterline.Game.Core;

namespace Batterline.Game.Stages;

/// <summary>A pancake body thrown by a swipe, with a haptic tick on each impact.</summary>
public sealed class FlipThePancake : Component
{
    public const float ForcePerPixel = 0.05f;
    public const float TorquePerForce = 10f;
    public const float StartDelay = 2f;
    public const float MaxThrowHeight = 1f;

    public Vector2 firstPosition;
    public Vector2 lastPosition;
    public Rigidbody? pancakeRigid;
    public float force;
    public bool pancake;
    public float timeToStart;

    protected override void Start()
    {
        pancakeRigid = GetComponent<Rigidbody>();
        timeToStart = EngineTime.GameTime + StartDelay;
    }

    protected override void Update()
    {
        if (EngineTime.GameTime < timeToStart || Transform.Position.Y > MaxThrowHeight)
        {
            return;
        }
        if (Input.GetMouseButtonDown(0))
        {
            firstPosition = lastPosition = Input.Pointer.Position;
        }
        if (Input.GetMouseButtonUp(0))
        {
            lastPosition = Input.Pointer.Position;
            Throw(lastPosition - firstPosition);
        }
    }

    protected override void OnCollisionEnter(Collision collision) => GameManager.Ins.DrawVibrate();

    /// <summary>
    /// Throws along the swipe: screen x becomes world x and a swipe up the screen throws away from the player
    /// (+z; screen y grows downwards), lifted by half the strength. A swipe of no length throws nothing.
    /// </summary>
    public void Throw(Vector2 swipe)
    {
        force = ForcePerPixel * swipe.Length();
        Vector2 n = MathX.SafeNormalize(swipe);
        if (pancakeRigid != null)
        {
            pancakeRigid.AddForce(new Vector3(n.X * force, 0.5f * force, -n.Y * force), ForceMode.Impulse);
            pancakeRigid.AddTorque(new Vector3(TorquePerForce * force, 0f, 0f), ForceMode.Force);
        }
        pancake = true;
    }
}
