using System.Numerics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.Storage;
using Batterline.Engine.UI;

namespace Batterline.Game.UI;

/// <summary>
/// Tells the player when progress is not reaching the disk: a small banner near the top of the screen, shown
/// while the store reports a warning, until the player taps it away. Dismissed, it stays away in the scenes that
/// follow for as long as the same problem lasts, and comes back when a new one starts. Self-contained on its own
/// canvas, so any screen layout can carry it.
/// </summary>
public sealed class SaveWarningBanner : Component
{
    public const string Caption = "Progress will not be saved";
    public const string CloseGlyph = "×";
    public const int CanvasOrder = 50;

    private static readonly Color s_panel = new(0.55f, 0.13f, 0.08f, 0.94f);
    private static readonly Color s_shadow = new(0.2f, 0.05f, 0.02f, 0.35f);
    private static readonly Color s_text = new(1f, 0.965f, 0.894f);

    // The warning the player tapped away; it outlives a reload, as the problem does.
    private static string? s_dismissed;

    private SceneObject _panel = null!;
    private Button _close = null!;
    private string? _warning;

    /// <summary>The store's warning the banner last saw, or null while every value is being saved.</summary>
    public string? Warning => _warning;

    /// <summary>True while the banner is on screen.</summary>
    public bool Shown => _panel.ActiveSelf;

    /// <summary>The tap target that dismisses the banner (the whole banner).</summary>
    public Button CloseButton => _close;

    /// <summary>Builds the banner on a canvas of its own, under <paramref name="parent"/> or at the scene's root.</summary>
    public static SaveWarningBanner Build(Transform? parent = null)
    {
        var canvasObject = new SceneObject("SaveWarning", parent);
        canvasObject.AddComponent<Canvas>().SortingOrder = CanvasOrder;
        SaveWarningBanner banner = canvasObject.AddComponent<SaveWarningBanner>();

        var panel = new SceneObject("Banner", canvasObject.Transform);
        RectTransform rect = panel.AddComponent<RectTransform>();
        var anchor = new Vector2(0.5f, 0f);
        rect.SetAnchor(anchor, new Vector2(440f, 52f));
        rect.Pivot = anchor;
        rect.AnchoredPosition = new Vector2(0f, 140f);
        Image back = panel.AddComponent<Image>();
        back.Color = s_panel;
        back.CornerRadius = 16f;
        back.ShadowColor = s_shadow;
        banner._close = panel.AddComponent<Button>();
        banner._close.OnClick += banner.Dismiss;

        Text caption = Label(panel, "Caption", Caption, 26f);
        caption.RectTransform.Stretch(18f, 0f, 54f, 0f);
        caption.Alignment = TextAlignment.MiddleLeft;
        Text close = Label(panel, "Close", CloseGlyph, 34f);
        close.RectTransform.SetAnchor(new Vector2(1f, 0.5f), new Vector2(48f, 48f));
        close.RectTransform.Pivot = new Vector2(1f, 0.5f);
        close.RectTransform.AnchoredPosition = new Vector2(-4f, 0f);

        banner._panel = panel;
        panel.SetActive(false);
        return banner;
    }

    protected override void LateUpdate()
    {
        string? warning = Prefs.Warning;
        if (!ReferenceEquals(warning, _warning))
        {
            _warning = warning;
            // Every value on disk again: a later problem is news and shows the banner anew.
            if (warning == null)
            {
                s_dismissed = null;
            }
        }
        bool show = _warning != null && !ReferenceEquals(_warning, s_dismissed);
        if (show != _panel.ActiveSelf)
        {
            _panel.SetActive(show);
        }
    }

    /// <summary>The player has read it: the banner stays away until a new problem starts.</summary>
    public void Dismiss()
    {
        s_dismissed = _warning ?? Prefs.Warning;
        _panel.SetActive(false);
    }

    /// <summary>For a fresh start of the game in one process (tests).</summary>
    public static void ResetStatics() => s_dismissed = null;

    private static Text Label(SceneObject parent, string name, string value, float size)
    {
        var o = new SceneObject(name, parent.Transform);
        o.AddComponent<RectTransform>();
        Text text = o.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = s_text;
        text.Wrap = false;
        text.RaycastTarget = false;
        return text;
    }
}
