using Batterline.Engine.Rendering;

namespace Batterline.Game.Meta;

/// <summary>A reward won from one chest: "Stars", or "Pen" followed by the dispenser's shop name.</summary>
public sealed class ChestRewardInstance
{
    public string name = "";
    public int amount;
    public RenderTarget? icon;
}
