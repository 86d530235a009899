/*
 * Starts the game once per language, switches on the screens together and measures the texts as
 * laid out. Three passes share one list of problems: the screens with wide sample numbers, the
 * widgets whose key changes at run time, and the screens again with the language picker open. Each
 * text is compared with its own rect, the screen and its nearest panel. The list is asserted only
 * at the end, so one failing run reports the misfits of a language together.
 */
using System.Numerics;
using Batterline.Engine.Scene;
using Batterline.Engine.UI;
using Batterline.Game.Core;
using Batterline.Game.UI;

namespace Batterline.Game.Tests.UI;

/// <summary>Every text of every screen, in every language, fits inside its widget and its widget inside its panel.</summary>
public sealed class TextFitTests
{
    /// <summary>Keys the code swaps onto a widget at run time, with the widget that carries them.</summary>
    private static readonly (string Widget, string[] Keys)[] s_swapped =
    {
        ("TapToPlay/Text", new[] { UIControll.TapToPlayKey, UIControll.TapToFlipKey }),
        ("LevelLabel", new[] { UIControll.LevelKey, UIControll.BonusLevelKey, UIControll.StackingLevelKey }),
        ("Praise/Text", UIControllLayout.GradingKeys),
        ("RewardItemsCanvas/Card/Title", new[] { UIControll.NewDrawingPenKey, UIControll.NewPenUnlockedKey, UIControll.WelcomeGiftKey }),
    };

    /// <summary>
    /// Gives indices rather than codes, as the index serves both as LanguageId and as the position
    /// in LanguageIds.Codes.
    /// </summary>
    public static TheoryData<int> Languages()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < LanguageIds.Count; i++)
        {
            data.Add(i);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryTextFitsItsWidgetOnEveryScreen(int language)
    {
        using TestGame game = TestScenes.Start(options: new GameSceneOptions { LanguageId = language });
        game.Host.StepFrame();
        UIControll ui = Component.FindObjectOfType<UIControll>()!;
        var problems = new List<string>();

        // Every screen, panel, button and caption at once: the rules are about each widget's own rect.
        foreach (string canvas in new[] { "HUD", "Screens", "Panels" })
        {
            ShowAll(Scene.Active.Find(canvas)!.Transform);
        }
        // Wide values go in before the frame is stepped, so the pass below measures the counters
        // as well as the captions.
        ui.bonusCrystalsCount.Value = "+175";
        ui.levelCompletedValue.SetNumber(888);
        ui.level.SetNumber(888);
        ui.starsCount.SetNumber(99999);
        ui.filledPercentageText.Value = "100 % ";
        game.Host.StepFrame();
        CheckAll(problems, $"{LanguageIds.Codes[language]}");

        var texts = new List<LocalizationUIText>();
        Component.FindObjectsOfType(texts, includeInactive: true);
        foreach ((string widget, string[] keys) in s_swapped)
        {
            // Single throws when no path or more than one ends with the widget's name, so a
            // renamed or duplicated widget fails the test instead of being passed over.
            LocalizationUIText target = texts.Single(t => PathOf(t.SceneObject).EndsWith(widget, StringComparison.Ordinal));
            foreach (string key in keys)
            {
                // The text is measured straight after the key is set, with no frame between. The
                // last key of each row stays on its widget for the picker pass.
                target.SetKey(key);
                Check(target.GetComponent<Text>()!, problems, $"{LanguageIds.Codes[language]} {key}");
            }
        }

        Dropdown picker = Component.FindObjectOfType<Dropdown>()!;
        picker.Show();
        game.Host.StepFrame();
        CheckAll(problems, $"{LanguageIds.Codes[language]} picker");

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static void ShowAll(Transform t)
    {
        // A text counts as visible only if its ancestors are active too, so the object itself is
        // switched on as well as its children.
        t.SceneObject.SetActive(true);
        for (int i = 0; i < t.ChildCount; i++)
        {
            ShowAll(t.GetChild(i));
        }
    }

    private static void CheckAll(List<string> problems, string where)
    {
        var all = new List<Text>();
        Component.FindObjectsOfType(all);
        // Without this floor, a search that found nothing would let the test pass with no text
        // measured.
        Assert.True(all.Count > 40, "the screens' texts were found");
        foreach (Text text in all)
        {
            Check(text, problems, where);
        }
    }

    private static void Check(Text text, List<string> problems, string where)
    {
        if (text.Value.Length == 0 || !text.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        string name = $"{where}: {PathOf(text.SceneObject)} \"{text.Value}\"";
        // A missing translation is reported once and not measured, since the size of the
        // placeholder says nothing about the language.
        if (text.Value == LocalizationManager.Undefined)
        {
            problems.Add($"{name}: no text for its key");
            return;
        }
        // The outline takes room on both sides of each axis: a 200×50 rect with an outline of 3
        // leaves 194×44 for the text.
        Vector2 size = text.RectTransform.Size - new Vector2(2f * text.OutlineWidth);
        IReadOnlyList<TextLine> lines = text.Lines;
        float shown = text.ShownFontSize;
        float widest = lines.Count == 0 ? 0f : lines.Max(l => l.Width);
        // Uses the size after shrinking, not the configured one, so a text that shrank enough to
        // fit passes here and is judged on its shrinking below.
        float height = TextLayout.Height(lines.Count, shown, text.LineSpacing, text.Script, TextMeasure.Measurer);
        if (widest > size.X + 0.5f || height > size.Y + 0.5f)
        {
            problems.Add($"{name}: {widest:0}×{height:0} does not fit {size.X:0}×{size.Y:0}");
        }
        // Shrinking to fit is for the odd long word, not for a widget that is too small for its language.
        if (shown < Math.Max(12f, 0.5f * text.FontSize))
        {
            problems.Add($"{name}: shrunk from {text.FontSize:0} to {shown:0.#}");
        }
        (Vector2 min, Vector2 max) = ScreenRect(text.RectTransform);
        // The screen is 540×960 units, with half a unit of slack for rounding, as in the other
        // comparisons.
        if (min.X < -0.5f || min.Y < -0.5f || max.X > 540.5f || max.Y > 960.5f)
        {
            problems.Add($"{name}: off the screen ({min} to {max})");
        }
        if (Panel(text.SceneObject) is { } panel)
        {
            (Vector2 pMin, Vector2 pMax) = ScreenRect(panel.RectTransform);
            if (min.X < pMin.X - 0.5f || min.Y < pMin.Y - 0.5f || max.X > pMax.X + 0.5f || max.Y > pMax.Y + 0.5f)
            {
                problems.Add($"{name}: outside its panel {PathOf(panel.SceneObject)}");
            }
        }
    }

    /// <summary>The nearest ancestor drawn as a panel or button (a full-screen shade does not count).</summary>
    private static Image? Panel(SceneObject o)
    {
        // Starts at the parent, so an image on the text's own object is not taken for its panel.
        for (Transform? t = o.Transform.Parent; t is not null; t = t.Parent)
        {
            // An image whose upper anchor is (1, 1) is passed over and the search goes on upwards;
            // null means the text is held only to the screen's bounds.
            if (t.SceneObject.GetComponent<Image>() is { } image && image.RectTransform.AnchorMax != Vector2.One)
            {
                return image;
            }
        }
        return null;
    }

    private static (Vector2 Min, Vector2 Max) ScreenRect(RectTransform rect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetScreenCorners(corners);
        // Taking the extremes of the four corners gives an upright box whatever the order of the
        // corners or the rotation of the rect.
        Vector2 min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        Vector2 max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        return (min, max);
    }

    /// <summary>
    /// Builds the path from the root down, such as "A/B/C", which lets the swapped widgets be found
    /// by the end of their path.
    /// </summary>
    private static string PathOf(SceneObject o) =>
        o.Transform.Parent is { } parent ? PathOf(parent.SceneObject) + "/" + o.Name : o.Name;
}
