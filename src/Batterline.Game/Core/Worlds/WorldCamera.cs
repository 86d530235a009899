using System.Numerics;
using Batterline.Engine.Maths;
using Batterline.Engine.Scene;
using Batterline.Engine.Time;

namespace Batterline.Game.Core.Worlds;

/// <summary>
/// Keeps the drawing camera looking down at the pan of the current world, gliding along x when
/// a new world is spawned beside the old one.
/// </summary>
public sealed class WorldCamera : Component
{
    public float glideRate = 4f;

    private float _x;
    private bool _placed;

    /// <summary>The camera's place relative to the world it looks at.</summary>
    public static Vector3 Offset
    {
        get
        {
            float pitch = KitchenLayout.CameraPitch * MathF.PI / 180f;
            float d = KitchenLayout.CameraDistance;
            return new Vector3(0f, KitchenLayout.SurfaceHeight + d * MathF.Sin(pitch), -d * MathF.Cos(pitch));
        }
    }

    public static Quaternion Rotation => MathX.Euler(new Vector3(KitchenLayout.CameraPitch, 0f, 0f));

    protected override void Awake()
    {
        Transform.Position = Offset;
        Transform.Rotation = Rotation;
    }

    protected override void LateUpdate()
    {
        GameManager? manager = GameManager.Ins;
        if (manager?.currentWorld is not { IsDestroyed: false } world)
        {
            return;
        }
        float target = world.Transform.Position.X;
        if (!_placed)
        {
            _x = target;
            _placed = true;
        }
        _x += (target - _x) * MathX.EaseFactor(glideRate, Time.DeltaTime);
        Transform.Position = new Vector3(_x, 0f, 0f) + Offset;
    }
}
