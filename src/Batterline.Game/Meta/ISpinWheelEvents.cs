namespace Batterline.Game.Meta;

/// <summary>What the game manager needs of the reward wheel.</summary>
public interface ISpinWheelEvents
{
    event Action<SpinWheelReward>? OnSpinFinished;
}
