/*
 * Builds a bottom-centred panel of sample sentences on its own canvas, with a coloured tag and a
 * line of text for each entry of Samples. Build creates the scene objects from the layout
 * constants, and LineRect works out from the same constants where a row's text lands on the
 * canvas, so a change to the layout in one has to be made in the other. The height follows the
 * number of samples, so a new entry makes the panel grow upwards from its fixed bottom margin.
 */
using System.Numerics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.UI;

namespace Batterline.Desktop.UI;

/// <summary>
/// The render demo's proof that every language we ship draws: one line in each, in its own font, on a
/// panel along the bottom of the screen.
/// </summary>
internal static class LanguagePanel
{
    public const float RowHeight = 31f;
    public const float PanelWidth = 508f;
    public const float PanelBottomMargin = 14f;
    public const float Padding = 12f;
    /// <summary>
    /// Column kept for the tag. The pill is 14 units narrower than this, which leaves the gap
    /// before the sample text.
    /// </summary>
    public const float CodeWidth = 92f;

    /// <summary>Code, name shown in the tag, and the sample line.</summary>
    public static readonly (string Code, string Tag, string Line)[] Samples =
    {
        ("en", "EN", "Tap to flip the pancake!"),
        ("fr", "FR", "Touchez pour retourner la crêpe !"),
        ("it", "IT", "Tocca per girare la frittella!"),
        ("pt", "PT", "Toque para virar a panqueca!"),
        ("ru", "RU", "Нажмите, чтобы перевернуть блин!"),
        ("es", "ES", "¡Toca para voltear el panqueque!"),
        ("tr", "TR", "Dokun, sıcak krepi çevir! İşte böyle, ağır ol."),
        ("zh-Hans", "简体", "点击翻转煎饼！"),
        ("zh-Hant", "繁體", "點擊翻轉煎餅！"),
        ("ko", "한국어", "탭하여 팬케이크를 뒤집으세요!"),
    };

    public static readonly Color PanelColor = new(1f, 0.975f, 0.93f, 0.94f);
    public static readonly Color LineColor = new(0.33f, 0.19f, 0.1f);
    public static readonly Color TagColor = new(0.95f, 0.55f, 0.16f);

    /// <summary>
    /// Ten samples give 10 × 31 + 2 × 12 = 334 units.
    /// </summary>
    public static float PanelHeight => Samples.Length * RowHeight + 2f * Padding;

    /// <summary>The sample text's rect of row <paramref name="row"/> in canvas units (540×960 space).</summary>
    public static (float X, float Y, float Width, float Height) LineRect(int row)
    {
        // The panel is centred across 540 units, so its left edge is at (540 − 508) / 2 = 16 and
        // the text starts at 16 + 12 + 92 = 120.
        float left = (540f - PanelWidth) * 0.5f + Padding + CodeWidth;
        // Works back from the bottom edge: row 0 starts at 960 − 14 − 334 + 12 = 624, and row 9 at
        // 624 + 9 × 31 = 903.
        float top = 960f - PanelBottomMargin - PanelHeight + Padding + row * RowHeight;
        return (left, top, PanelWidth - 2f * Padding - CodeWidth, RowHeight);
    }

    public static void Build()
    {
        var canvasObject = new SceneObject("Language Panel");
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = 10;

        var panelObject = new SceneObject("Panel", canvasObject.Transform);
        RectTransform panel = panelObject.AddComponent<RectTransform>();
        // Anchor and pivot are both the bottom centre, so the negative offset below lifts the
        // panel by its margin whatever its height.
        panel.SetAnchor(new Vector2(0.5f, 1f), new Vector2(PanelWidth, PanelHeight));
        panel.Pivot = new Vector2(0.5f, 1f);
        panel.AnchoredPosition = new Vector2(0f, -PanelBottomMargin);
        Image background = panelObject.AddComponent<Image>();
        background.Color = PanelColor;
        background.CornerRadius = 22f;
        background.ShadowColor = new Color(0.25f, 0.12f, 0.05f, 0.35f);

        for (int row = 0; row < Samples.Length; row++)
        {
            var (code, tag, line) = Samples[row];
            float top = Padding + row * RowHeight;

            var tagObject = new SceneObject("Tag " + code, panelObject.Transform);
            RectTransform tagRect = tagObject.AddComponent<RectTransform>();
            tagRect.SetAnchor(Vector2.Zero, new Vector2(CodeWidth - 14f, RowHeight - 7f));
            tagRect.Pivot = Vector2.Zero;
            // The pill is 7 units shorter than the row, so half of that, 3.5, centres it
            // vertically.
            tagRect.AnchoredPosition = new Vector2(Padding, top + 3.5f);
            Image pill = tagObject.AddComponent<Image>();
            pill.Color = TagColor;
            pill.CornerRadius = (RowHeight - 7f) * 0.5f;
            var tagTextObject = new SceneObject("Text", tagObject.Transform);
            tagTextObject.AddComponent<RectTransform>().Stretch(6f, 1f, 6f, 1f);
            Text tagText = tagTextObject.AddComponent<Text>();
            tagText.Value = tag;
            // The tag needs the language as much as the line does, because some tags are
            // themselves in Han or Hangul.
            tagText.Language = code;
            tagText.FontSize = 17f;
            tagText.Color = Color.White;

            var lineObject = new SceneObject("Line " + code, panelObject.Transform);
            RectTransform lineRect = lineObject.AddComponent<RectTransform>();
            lineRect.SetAnchor(Vector2.Zero, new Vector2(PanelWidth - 2f * Padding - CodeWidth, RowHeight));
            lineRect.Pivot = Vector2.Zero;
            lineRect.AnchoredPosition = new Vector2(Padding + CodeWidth, top);
            Text text = lineObject.AddComponent<Text>();
            text.Value = line;
            text.Language = code;
            text.FontSize = 22f;
            text.Alignment = TextAlignment.MiddleLeft;
            // Rows have a fixed height, so a wrapped sample would run into the next one.
            text.Wrap = false;
            text.Color = LineColor;
        }
    }
}
