using Batterline.Engine.Scene;

namespace Batterline.Game.Obstacles;

/// <summary>Marks the part of an obstacle that does the hitting; it carries no behaviour.</summary>
public sealed class EnemyAttackLogic : Component
{
}
