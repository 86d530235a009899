using Batterline.Engine.Rendering;

namespace Batterline.Game.Meta;

/// <summary>One row of the chest room's reward table.</summary>
public sealed class ChestReward
{
    public string name = "";
    public int minAmount;
    public int maxAmount;
    public int spawnCount;
    public int maxSpawns;
    public int tickets;
    public RenderTarget? icon;
}
