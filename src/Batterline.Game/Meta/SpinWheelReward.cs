namespace Batterline.Game.Meta;

/// <summary>One sector of the reward wheel.</summary>
public sealed class SpinWheelReward
{
    public string name = "";
    public int amount;
    public int amountMin;
    public int amountMax;
}
