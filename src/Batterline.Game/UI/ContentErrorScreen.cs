/*
 * Puts a content report on screen as a title over a plain list of errors. Build creates the
 * canvas, panel and texts first, then walks the report once, and that single pass feeds Lines, the
 * list text and the log, so all three hold the same errors in the same order. Nothing updates the
 * screen afterwards: an error added to the report later does not appear. A report with no errors
 * still gives a screen, with the title above an empty list.
 */
using System.Numerics;
using System.Text;
using Batterline.Engine.Content;
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.UI;

namespace Batterline.Game.UI;

/// <summary>Shown instead of a level when the content could not be loaded: every error, one a line.</summary>
public sealed class ContentErrorScreen : Component
{
    public const string Title = "The game's content has errors";

    /// <summary>
    /// Filled only by Build; Lines hands out this same list through a read-only type, not a copy.
    /// </summary>
    private readonly List<string> _lines = new();

    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Builds the screen on its own canvas and logs every error.</summary>
    public static ContentErrorScreen Build(ContentReport report)
    {
        var canvasObject = new SceneObject("ContentErrors");
        // Canvases with a lower sorting order stay beneath this one.
        canvasObject.AddComponent<Canvas>().SortingOrder = 100;
        ContentErrorScreen screen = canvasObject.AddComponent<ContentErrorScreen>();

        var panel = new SceneObject("Panel", canvasObject.Transform);
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<Image>().Color = new Color(0.16f, 0.1f, 0.09f, 0.96f);

        var title = new SceneObject("Title", panel.Transform);
        RectTransform titleRect = title.AddComponent<RectTransform>();
        titleRect.SetAnchor(new Vector2(0.5f, 0f), new Vector2(500f, 60f));
        titleRect.Pivot = new Vector2(0.5f, 0f);
        titleRect.AnchoredPosition = new Vector2(0f, 30f);
        Text titleText = title.AddComponent<Text>();
        titleText.Value = Title;
        titleText.FontSize = 30f;
        titleText.Color = new Color(1f, 0.965f, 0.894f);

        var list = new SceneObject("Errors", panel.Transform);
        // The title starts 30 from its anchored edge and is 60 high, so it ends at 90; the inset
        // of 110 leaves a gap of 20 before the list.
        list.AddComponent<RectTransform>().Stretch(20f, 110f, 20f, 20f);
        Text listText = list.AddComponent<Text>();
        listText.FontSize = 16f;
        listText.Alignment = TextAlignment.UpperLeft;
        listText.Color = new Color(1f, 0.84f, 0.78f);

        var all = new StringBuilder();
        for (int i = 0; i < report.Errors.Count; i++)
        {
            string line = report.Errors[i].ToString();
            screen._lines.Add(line);
            // Each error ends with its own line break, so two errors A and B give "A\nB\n".
            all.Append(line).Append('\n');
            Log.Error("Content", line);
        }
        listText.Value = all.ToString();
        return screen;
    }
}
