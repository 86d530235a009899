using Batterline.Engine.Scene;
using Batterline.Game.Core;

namespace Batterline.Game.Meta.Screens;

/// <summary>Shows one reward screen once the scene has started (the command line's --open).</summary>
public sealed class OpenScreenOnStart : Component
{
    public string screen = "";

    protected override void Start()
    {
        MetaScreens? screens = MetaScreens.Ins;
        if (screens is null)
        {
            return;
        }
        if (screen == MetaScreens.RewardName)
        {
            // A dispenser the player does not own yet, as a level's gift would be.
            string gift = "01";
            if (GameManager.Ins?.shopRef is Shop shop)
            {
                List<int> locked = shop.GetLockedItemsOnPage(0);
                gift = locked.Count > 0 ? shop.GetNameByIds(locked[0], 0) : gift;
            }
            screens.ShowReward(Effects.Dispensers.DispenserCatalogue.Find(gift) is not null ? gift : "01", pan: false, fromChestRoom: false);
            return;
        }
        screens.Show(screen);
    }
}
