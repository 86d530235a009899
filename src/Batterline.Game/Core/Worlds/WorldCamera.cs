using System.Numerics;
using Batterline.Engine.Maths;
using Batterline.Engine.Scene;
using Batterline.Engine.Time;

namespace Batterline.Game.Core.Worlds;

/// <summary>
/// Keeps the drawing camera looking down at the pan of the current world, gliding along x when a new world is
/// spawned beside the old one. The stacking world is seen lower and closer, so the pile of pancakes shows.
/// </summary>
public sealed class WorldCamera : Component
{
    public const float StackPitch = 30f;
    public const float StackDistance = 13f * KitchenLayout.WorldScale;
    public const float StackLookHeight = 0.5f * KitchenLayout.WorldScale;

    public float glideRate = 4f;

    private Vector3 _position;
    private Quaternion _rotation;
    private bool _placed;

    /// <summary>The drawing camera's place relative to the world it looks at.</summary>
    public static Vector3 Offset => OffsetFor(KitchenLayout.CameraPitch, KitchenLayout.CameraDistance, KitchenLayout.SurfaceHeight);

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
        bool stack = manager.syrupLevelActive;
        Vector3 target = new Vector3(world.Transform.Position.X, 0f, 0f)
            + (stack ? OffsetFor(StackPitch, StackDistance, StackLookHeight) : Offset);
        Quaternion turn = stack ? MathX.Euler(new Vector3(StackPitch, 0f, 0f)) : Rotation;
        if (!_placed)
        {
            _position = target;
            _rotation = turn;
            _placed = true;
        }
        float k = MathX.EaseFactor(glideRate, Time.DeltaTime);
        _position = Vector3.Lerp(_position, target, k);
        _rotation = Quaternion.Slerp(_rotation, turn, k);
        Transform.Position = _position;
        Transform.Rotation = _rotation;
    }

    private static Vector3 OffsetFor(float pitchDegrees, float distance, float lookHeight)
    {
        float pitch = pitchDegrees * MathF.PI / 180f;
        return new Vector3(0f, lookHeight + distance * MathF.Sin(pitch), -distance * MathF.Cos(pitch));
    }
}
