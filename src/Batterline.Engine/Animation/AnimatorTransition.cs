namespace Batterline.Engine.Animation;

/// <summary>
/// Goes from <see cref="From"/> (null: from any state) to <see cref="To"/> once every condition holds, and, when
/// <see cref="ExitTime"/> is set, the state has played that far (normalised). The switch is immediate.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, AnimatorCondition[] Conditions, float? ExitTime = null);
