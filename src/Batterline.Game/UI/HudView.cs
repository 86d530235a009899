/*
 * Draws the state that MinimalHud keeps. Build creates the canvas, its labels and the progress
 * bar, and fills the private widget fields, so a view made any other way would have null widgets
 * in LateUpdate. From then on data flows one way: LateUpdate reads the hud's properties each frame
 * and copies them into the widgets, and nothing is written back to the hud.
 */
using System.Numerics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.Time;
using Batterline.Engine.UI;

namespace Batterline.Game.UI;

/// <summary>
/// Shows the minimal HUD's state in the UI layer: the level caption and the stars at the top, the progress bar
/// under them, a banner, and the prompt at the bottom. Texts change only when the state does.
/// </summary>
public sealed class HudView : Component
{
    public static readonly Color Ink = new(0.48f, 0.24f, 0.11f);
    public static readonly Color Cream = new(1f, 0.965f, 0.894f);
    private static readonly Color s_barBack = new(1f, 0.94f, 0.84f, 0.92f);
    private static readonly Color s_barFill = new(0.95f, 0.55f, 0.16f);
    private static readonly Color s_shadow = new(0.3f, 0.14f, 0.05f, 0.3f);

    public MinimalHud hud = null!;

    private Text _level = null!;
    private Text _stars = null!;
    private SceneObject _bar = null!;
    private Image _fill = null!;
    private Text _banner = null!;
    private Text _prompt = null!;
    private RectTransform _promptRect = null!;
    /// <summary>
    /// Both start as null while the hud's strings are not, so the first LateUpdate is certain to
    /// write the caption.
    /// </summary>
    private string? _shownTitle;
    private string? _shownNumber;

    /// <summary>Builds the HUD canvas for <paramref name="state"/>; the returned object also holds the tap-to-play screen.</summary>
    public static HudView Build(MinimalHud state)
    {
        var canvasObject = new SceneObject("HUD");
        canvasObject.AddComponent<Canvas>();
        HudView view = canvasObject.AddComponent<HudView>();
        view.hud = state;

        // Offsets grow downwards from the top edge: the caption spans 22 to 86, the bar below
        // starts at 98 and ends at 126, and the banner starts at 210. Changing one height means
        // checking the next offset.
        view._level = Label(canvasObject, "Level", new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(460f, 64f), 46f, Cream, Ink);
        view._stars = Label(canvasObject, "Stars", new Vector2(1f, 0f), new Vector2(-16f, 10f), new Vector2(200f, 36f), 24f, Ink, Color.Clear);
        view._stars.Alignment = TextAlignment.MiddleRight;

        view._bar = new SceneObject("ProgressBar", canvasObject.Transform);
        RectTransform barRect = view._bar.AddComponent<RectTransform>();
        Place(barRect, new Vector2(0.5f, 0f), new Vector2(0f, 98f), new Vector2(360f, 28f));
        Image back = view._bar.AddComponent<Image>();
        back.Color = s_barBack;
        back.CornerRadius = 14f;
        back.ShadowColor = s_shadow;
        back.RaycastTarget = false;
        var fillObject = new SceneObject("Fill", view._bar.Transform);
        // The inset of 4 also explains the fill's corner radius: the bar's 14 less 4 gives 10,
        // which keeps both curves parallel.
        fillObject.AddComponent<RectTransform>().Stretch(4f, 4f, 4f, 4f);
        view._fill = fillObject.AddComponent<Image>();
        view._fill.Color = s_barFill;
        view._fill.CornerRadius = 10f;
        view._fill.Type = ImageType.Filled;
        view._fill.FillMethod = FillMethod.Horizontal;
        view._fill.FillAmount = 0f;
        view._fill.RaycastTarget = false;

        view._banner = Label(canvasObject, "Banner", new Vector2(0.5f, 0f), new Vector2(0f, 210f), new Vector2(500f, 80f), 54f, Cream, Ink);
        // LateUpdate sets this position again every frame around the same -70, so a new resting
        // height has to be changed in both places.
        view._prompt = Label(canvasObject, "Prompt", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(500f, 72f), 44f, Cream, Ink);
        view._promptRect = view._prompt.RectTransform;
        return view;
    }

    protected override void LateUpdate()
    {
        string title = hud.LevelLabel;
        string number = hud.LevelNumber;
        // Comparing instances avoids joining the caption's strings every frame. It works because
        // the hud replaces a string when its state changes; an equal text in a new instance only
        // causes one needless rebuild.
        if (!ReferenceEquals(title, _shownTitle) || !ReferenceEquals(number, _shownNumber))
        {
            _shownTitle = title;
            _shownNumber = number;
            // The bonus and stacking captions come with an empty number, so they must not get a
            // trailing space: "Level" and "12" give "Level 12", while "Bonus level" stays alone.
            _level.Value = number.Length > 0 ? title + " " + number : title;
        }
        SetText(_stars, hud.StarsLabel);
        _bar.SetActive(hud.BarVisible);
        _fill.FillAmount = hud.Fill;
        SetText(_banner, hud.Banner ?? "");
        SetText(_prompt, hud.Prompt ?? "");
        // The prompt bobs gently so it reads as something to do.
        _promptRect.AnchoredPosition = new Vector2(0f, -70f + 5f * MathF.Sin(Time.UnscaledTime * 3f));
    }

    /// <summary>
    /// Strings are immutable, so the same instance means the same text and the assignment can be
    /// skipped.
    /// </summary>
    private static void SetText(Text text, string value)
    {
        if (!ReferenceEquals(text.Value, value))
        {
            text.Value = value;
        }
    }

    private static Text Label(SceneObject canvas, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color colour, Color outline)
    {
        var o = new SceneObject(name, canvas.Transform);
        Place(o.AddComponent<RectTransform>(), anchor, position, size);
        Text text = o.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = colour;
        text.OutlineColor = outline;
        // A fully transparent outline, as the stars label passes, gets width 0.
        text.OutlineWidth = outline.A > 0f ? 3f : 0f;
        text.Wrap = false;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// Using the anchor as pivot makes the position a gap between matching edges: anchor x 1 with
    /// offset -16 leaves the stars label's right edge 16 inside the canvas's right edge.
    /// </summary>
    private static void Place(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rect.SetAnchor(anchor, size);
        rect.Pivot = anchor;
        rect.AnchoredPosition = position;
    }
}
