using Batterline.Engine.Scene;

namespace Batterline.Game.Obstacles;

/// <summary>Marks the tip of a stretching obstacle's arm; it carries no behaviour.</summary>
public sealed class EnemyTipManager : Component
{
}
