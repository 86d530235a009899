/*
 * Builds a hidden dialog in code and lends its Show method to DialogRatePrompt as the presenter
 * while the component is enabled. The prompt can then open the dialog without holding a reference
 * to it. Two of the three buttons record a final answer; the third just closes the panel.
 */
using System.Numerics;
using Batterline.Engine.Scene;
using Batterline.Engine.UI;
using Batterline.Game.UI;

namespace Batterline.Game.Services;

/// <summary>The small "enjoying the game?" dialog the rate prompt opens between levels.</summary>
public sealed class RatePromptDialog : Component
{
    /// <summary>
    /// Null until Build assigns it, so a component added any other way must set it before Show or
    /// Answered runs.
    /// </summary>
    public PanelScreen screen = null!;

    public static RatePromptDialog Build()
    {
        // One below the consent canvas's sorting order, so the two never share a layer.
        SceneObject canvas = UiKit.Canvas("RatePrompt", Consent.SortingOrder - 1);
        RatePromptDialog dialog = canvas.AddComponent<RatePromptDialog>();
        dialog.screen = SettingsPanel.Screen(canvas.Transform, "RateDialog", 400f, out Image card);
        SettingsPanel.Title(card.Transform, "RATE_TITLE");
        Text body = UiKit.Label(card.Transform, "Body", UiKit.TopCentre, new Vector2(0f, 100f), new Vector2(400f, 70f), 28f, UiPalette.Ink);
        UiKit.Localized(body, "RATE_BODY");
        Button rate = UiKit.TextButton(card.Transform, "Rate", UiKit.TopCentre, new Vector2(0f, 180f), new Vector2(320f, 70f), UiPalette.Butter, "RATE_YES", 30f);
        rate.OnClick += dialog.Answered;
        Button later = UiKit.TextButton(card.Transform, "Later", UiKit.TopLeft, new Vector2(40f, 280f), new Vector2(180f, 62f), UiPalette.Cream, "RATE_LATER", 26f);
        // Skips Done, so closing this way records no answer.
        later.OnClick += dialog.screen.Close;
        Button never = UiKit.TextButton(card.Transform, "Never", UiKit.TopRight, new Vector2(-40f, 280f), new Vector2(180f, 62f), UiPalette.Cream, "RATE_NEVER", 26f);
        never.OnClick += dialog.Answered;
        dialog.screen.SceneObject.SetActive(false);
        return dialog;
    }

    protected override void OnEnable() => DialogRatePrompt.Presenter = Show;

    protected override void OnDisable()
    {
        // Delegates compare by target and method, so a presenter registered since by another
        // dialog is left in place.
        if (DialogRatePrompt.Presenter == Show)
        {
            DialogRatePrompt.Presenter = null;
        }
    }

    public void Show() => screen.Open();

    /// <summary>Rated or "never": either way the player is not asked again.</summary>
    private void Answered()
    {
        DialogRatePrompt.Done();
        screen.Close();
    }
}
