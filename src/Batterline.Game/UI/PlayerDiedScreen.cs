using System.Numerics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.UI;
using Batterline.Game.Core;

namespace Batterline.Game.UI;

/// <summary>
/// The failure screen: with the death rule on, the hit that uses up the last life shows it, and it restarts the
/// same level with full lives a moment later. Self-contained on its own canvas.
/// </summary>
public sealed class PlayerDiedScreen : Component
{
    public const string Caption = "Out of lives!";
    public const float RestartSeconds = 2f;

    private static readonly Color s_veil = new(0.16f, 0.08f, 0.05f, 0.55f);
    private static readonly Color s_panel = new(1f, 0.965f, 0.894f);
    private static readonly Color s_ink = new(0.48f, 0.24f, 0.11f);

    private SceneObject _screen = null!;
    private GameManager? _manager;

    /// <summary>True while the screen shows.</summary>
    public bool Shown => _screen.ActiveSelf;

    public static PlayerDiedScreen Build()
    {
        var canvasObject = new SceneObject("PlayerDied");
        canvasObject.AddComponent<Canvas>().SortingOrder = 40;
        PlayerDiedScreen screen = canvasObject.AddComponent<PlayerDiedScreen>();

        var veil = new SceneObject("Screen", canvasObject.Transform);
        veil.AddComponent<RectTransform>().Stretch();
        veil.AddComponent<Image>().Color = s_veil;
        veil.AddComponent<RestartAfterSeconds>().secondsDelay = RestartSeconds;

        var panel = new SceneObject("Panel", veil.Transform);
        RectTransform rect = panel.AddComponent<RectTransform>();
        rect.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(400f, 140f));
        Image back = panel.AddComponent<Image>();
        back.Color = s_panel;
        back.CornerRadius = 24f;
        back.RaycastTarget = false;
        var caption = new SceneObject("Caption", panel.Transform);
        caption.AddComponent<RectTransform>().Stretch(16f, 16f, 16f, 16f);
        Text text = caption.AddComponent<Text>();
        text.Value = Caption;
        text.FontSize = 46f;
        text.Color = s_ink;
        text.RaycastTarget = false;

        screen._screen = veil;
        veil.SetActive(false);
        return screen;
    }

    protected override void Start()
    {
        // As the rule says: only a scene that starts with the death rule on listens for the player's death.
        GameManager manager = GameManager.Ins;
        if (manager.core_death_enabled)
        {
            _manager = manager;
            manager.OnPlayerDied += EnableFailedCanvas;
        }
    }

    protected override void OnDestroy()
    {
        if (_manager != null)
        {
            _manager.OnPlayerDied -= EnableFailedCanvas;
            _manager = null;
        }
    }

    /// <summary>Shows the screen; its delayed restart starts as it appears.</summary>
    public void EnableFailedCanvas() => _screen.SetActive(true);
}
