namespace Batterline.Game.Core;

/// <summary>
/// What the game flow asks of the level's screen overlay. The minimal HUD implements it
/// until the full overlay controller does.
/// </summary>
public interface ILevelUi
{
    /// <summary>Shows progress ÷ total on the level bar; a full bar in a bonus level runs the bonus award.</summary>
    void FillLevelProgressionImage(float progress, float totalNumber);

    /// <summary>The level label turns into the bonus caption.</summary>
    void BonusLevelActive();

    /// <summary>The stacking world hides the level bar; its caption replaces the level label.</summary>
    void SyrupLevelActive();

    void UpdateStarsDisplay();

    void HideBonusCanvas();

    /// <summary>Shows the chest room screen and swaps the level-finish buttons.</summary>
    void ShowChestRoomCanvas();

    /// <summary>Shows the reward screen for a dispenser won in the chest room.</summary>
    void ShowChestRoomRewardItem();

    /// <summary>The stacked pancakes are in place: the order panel and the hold-to-pour hint show.</summary>
    void EnableSyrupInstruction();

    /// <summary>The stacking turn is over: its continue control shows.</summary>
    void EnableSyrupContinueButton();

    /// <summary>The pour at player level 4 ticks the order panel's last check box.</summary>
    void TriggerTheLastSyrupCheckBox()
    {
    }
}
