/*
 * Builds the pause card from the shade, card and title helpers of SettingsPanel and wires its
 * three buttons straight to their actions. Build registers the result with the UIControll under
 * ScreenNames.Pause and leaves it hidden, so the panel shows only once something opens that
 * screen.
 */
using System.Numerics;
using Batterline.Engine.Hosting;
using Batterline.Engine.Scene;
using Batterline.Engine.UI;

namespace Batterline.Game.UI;

/// <summary>Esc during play: the game freezes under a panel to resume, open the settings, or quit.</summary>
public static class PausePanel
{
    public static void Build(UIControll ui, Transform canvas)
    {
        PanelScreen screen = SettingsPanel.Screen(canvas, "Pause", 440f, out Image card);
        SettingsPanel.Title(card.Transform, "PAUSED");
        Button resume = UiKit.TextButton(card.Transform, "Resume", UiKit.TopCentre, new Vector2(0f, 118f), new Vector2(340f, 80f), UiPalette.Butter, "RESUME", 34f);
        resume.OnClick += screen.Close;
        Button settings = UiKit.TextButton(card.Transform, "Settings", UiKit.TopCentre, new Vector2(0f, 220f), new Vector2(340f, 72f), UiPalette.Cream, "SETTINGS", 30f);
        settings.OnClick += ui.OpenSettingsOverPause;
        Button quit = UiKit.TextButton(card.Transform, "Quit", UiKit.TopCentre, new Vector2(0f, 314f), new Vector2(340f, 72f), UiPalette.Strawberry.WithAlpha(0.85f), "QUIT", 30f);
        quit.OnClick += Application.Quit;
        ui.RegisterScreen(ScreenNames.Pause, screen);
        // Hidden through the object rather than screen.Close, so building the panel does not raise
        // Closed.
        screen.SceneObject.SetActive(false);
    }
}
