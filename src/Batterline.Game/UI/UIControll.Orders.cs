/*
 * Runs the order panel through a stacking turn. EnableSyrupInstruction opens the panel with the
 * pouring hint; EnableSyrupContinueButton later shows the continue area and starts a routine that
 * ticks the finished orders, waits, then calls TriggerTheLastSyrupCheckBox for the newest tick and
 * any gift. All of them work from gameData.OrderProgression, which also indexes the check boxes
 * from 1. A gift raises PanLevel and sets falsePipaTruePan, which blocks a second run of the
 * ticking routine.
 */
using System.Numerics;
using Batterline.Engine.Motion;
using Batterline.Engine.Scene;
using Batterline.Engine.Time;
using Batterline.Game.Core;

namespace Batterline.Game.UI;

/// <summary>
/// The order panel of a stacking turn: one tick per completed order, a pan as the gift every third order, the
/// welcome gift at level 4, and the way on to the next level.
/// </summary>
public sealed partial class UIControll
{
    public const int OrdersPerGift = 3;
    public const int WelcomeGiftLevel = 4;

    /// <summary>Whether the order panel's continue area is showing.</summary>
    public bool OrderContinueShown => syrupProgressionCanvas.ActiveSelf && syrupProgressionCanvas.Transform.GetChild(1).SceneObject.ActiveSelf;

    public void EnableSyrupInstruction()
    {
        syrupProgressionCanvas.SetActive(true);
        // Must come before the gift test below: a count of 9 becomes 1 and leaves the buttons
        // alone, while 8 stays and selects the gift button.
        if (gameData.OrderProgression > 8)
        {
            gameData.OrderProgression = 1;
        }
        if (gameData.OrderProgression > 2)
        {
            orderProgressionContinueButton.SetActive(false);
            orderProgressionOpenGiftButton.SetActive(true);
        }
        syrupHoldTOPourText.GetComponent<LocalizationUIText>()!.SetKey(HoldToPourKey);
        syrupHoldTOPourText.SceneObject.SetActive(true);
        syrupHoldToPourImage.SetActive(true);
        syrupHoldToPourInstructions = FindObjectOfType<OnOfInstructions>(includeInactive: true);
        if (syrupHoldToPourInstructions is not null)
        {
            syrupHoldToPourInstructions.enableInstruction = true;
        }
    }

    public void EnableSyrupContinueButton()
    {
        // The flag is set once a gift has been given, so a repeated call cannot start the routine
        // again and raise PanLevel twice.
        if (falsePipaTruePan)
        {
            return;
        }
        StartRoutine(nameof(SyrupTurnOnCheckmarks));
        syrupCanvas.SetActive(true);
        syrupProgressionCanvas.Transform.GetChild(1).SceneObject.SetActive(true);
        OnOfInstructions? instructions = FindObjectOfType<OnOfInstructions>(includeInactive: true);
        if (instructions is not null)
        {
            instructions.enableInstruction = false;
        }
        syrupHoldTOPourText.SceneObject.SetActive(false);
        syrupHoldToPourImage.SetActive(false);
    }

    public void TriggerTheLastSyrupCheckBox()
    {
        if (syrupHoldToPourInstructions is not null)
        {
            syrupHoldToPourInstructions.enableInstruction = false;
        }
        int p = gameData.OrderProgression;
        // Box 0 is never ticked here, and a count of 0 or one past the last box ticks nothing.
        if (p >= 1 && p <= orderProgressionCheckBoxes.Length - 1)
        {
            Tick(orderProgressionCheckBoxes[p], animate: true);
        }
        if (gameData.Level == WelcomeGiftLevel)
        {
            syrupProgressionCanvas.Transform.GetChild(1).SceneObject.SetActive(true);
            orderProgressionContinueButton.SetActive(false);
            orderProgressionOpenGiftButton.SetActive(true);
            img_OrderProgressionReadyGift.SetActive(true);
            img_OrderProgressionNotReadyGift.SetActive(false);
            img_OrderProgressionFreeLvl4CheckBoxImg.SetActive(true);
            if (orderProgressionCheckBoxes.Length > 1)
            {
                // Box 1 is shown whatever the count is. Without animation its scale is left alone,
                // so a tween just started on it carries on.
                Tick(orderProgressionCheckBoxes[1], animate: false);
            }
            orderProgressionGodRays.SetActive(true);
            gameData.PanLevel++;
            falsePipaTruePan = true;
            rewardedItemText.Value = rewardWelcomeGift;
            PopLastCheckBox();
        }
        if (gameData.OrderProgression > 2)
        {
            orderProgressionGodRays.SetActive(true);
            img_OrderProgressionReadyGift.SetActive(true);
            img_OrderProgressionNotReadyGift.SetActive(false);
            gameData.PanLevel++;
            // Reset only after the newest box was ticked from the old count, so the next order
            // starts a new round of three.
            gameData.OrderProgression = 0;
            falsePipaTruePan = true;
            rewardedItemText.Value = rewardedPANString;
            rewardedItemText.GetComponent<LocalizationUIText>()!.SetKey(NewPenUnlockedKey);
            PopLastCheckBox();
        }
    }

    public void OpenGift() => ShowRewardScreen();

    /// <summary>The order panel's continue: on to the next level.</summary>
    public void OrderContinue() => GameManager.Ins.RestartLevel();

    /// <summary>Ticks the orders already done, one per frame, then the newest one with its animation.</summary>
    private IEnumerator<Wait> SyrupTurnOnCheckmarks()
    {
        // Bounded by the boxes there are: a count past them ticks every box and no more.
        int count = Math.Min(gameData.OrderProgression, orderProgressionCheckBoxes.Length);
        // Stops one short of the count, leaving the newest box to the animated tick. With five
        // boxes, a count of 3 ticks 1 and 2 here and 3 afterwards; a count of 7 is capped to 5,
        // ticks 1 to 4 here and animates none.
        for (int i = 1; i < count; i++)
        {
            Tick(orderProgressionCheckBoxes[i], animate: false);
            yield return Wait.NextFrame;
        }
        yield return Wait.RealSeconds(0.5f);
        TriggerTheLastSyrupCheckBox();
    }

    private static void Tick(SceneObject box, bool animate)
    {
        box.SetActive(true);
        if (animate)
        {
            // Shrunk first so the tween has something to grow from; OutBack overshoots full size
            // before settling on it.
            box.Transform.LocalScale = new Vector3(0.2f);
            box.Transform.ScaleTo(1f, 0.35f).SetEase(Ease.OutBack).SetUnscaled();
        }
    }

    private void PopLastCheckBox()
    {
        // The box popped is index 4, so a panel with fewer than five boxes skips the effect.
        if (orderProgressionCheckBoxes.Length < 5)
        {
            return;
        }
        Transform box = orderProgressionCheckBoxes[4].Transform;
        // Swells to 1.8, then the completion callback eases it down to 1.2, so the box stays
        // larger than the others.
        box.ScaleTo(1.8f, 0.5f).SetUnscaled().OnComplete(SettleLastCheckBox);
    }

    private void SettleLastCheckBox()
    {
        // Checked again because this runs half a second later, and the array is a public field
        // that can be replaced meanwhile.
        if (orderProgressionCheckBoxes.Length >= 5)
        {
            orderProgressionCheckBoxes[4].Transform.ScaleTo(1.2f, 1f).SetUnscaled();
        }
    }
}
