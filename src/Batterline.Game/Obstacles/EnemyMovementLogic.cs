using System.Numerics;
using Batterline.Engine.Maths;
using Batterline.Engine.Physics;
using Batterline.Engine.Scene;
using Batterline.Game.Drawing;

namespace Batterline.Game.Obstacles;

/// <summary>A physics body that chases the player's object, re-aiming every few moments.</summary>
public sealed class EnemyMovementLogic : Component
{
    public const string PlayerTag = SplineRiderTemplate.PlayerTag;

    public Rigidbody? enemyRb;

    // Content.
    public float enemySpeed = 60f;

    public SceneObject? player;
    public float speedChangeFrequency;

    // Content.
    public float speedChangeInterval = 0.5f;

    protected override void Awake() => enemyRb = GetComponent<Rigidbody>();

    protected override void Start() => player = FindWithTag(PlayerTag);

    protected override void Update()
    {
        float now = EngineTime.GameTime;
        if (speedChangeFrequency >= now || enemyRb == null || player == null)
        {
            return;
        }
        speedChangeFrequency = now + speedChangeInterval;
        // Across the pan only: the chaser stays on its surface. On top of the player it has no way to go: it waits.
        Vector3 towards = player.Transform.Position - Transform.Position;
        towards.Y = 0f;
        enemyRb.Velocity = MathX.SafeNormalize(towards) * enemySpeed * EngineTime.DeltaTime;
    }
}
