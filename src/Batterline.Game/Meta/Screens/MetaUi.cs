using System.Numerics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.UI;
using Batterline.Game.UI;

namespace Batterline.Game.Meta.Screens;

/// <summary>
/// The reward screens' widgets on top of the interface's kit: the same palette and shapes, placed by their
/// centres (the screens lay out grids and wheels), with captions that are language-file keys filled in by
/// language.
/// </summary>
internal static class MetaUi
{
    public static readonly Color Ink = UiPalette.Ink;
    public static readonly Color Cream = UiPalette.Cream;
    public static readonly Color Card = new(1f, 0.945f, 0.85f);
    public static readonly Color Tile = new(0.98f, 0.87f, 0.7f);
    public static readonly Color TileLocked = new(0.83f, 0.74f, 0.64f);
    public static readonly Color Orange = UiPalette.Orange;
    public static readonly Color Green = new(0.36f, 0.72f, 0.35f);
    public static readonly Color Blue = new(0.27f, 0.55f, 0.86f);
    public static readonly Color Grey = new(0.62f, 0.57f, 0.52f);
    public static readonly Color Shadow = UiPalette.Shadow;

    private static readonly Vector2 s_centre = new(0.5f, 0.5f);

    /// <summary>The text of <paramref name="key"/> in the player's language; the key itself when no language file has it.</summary>
    public static string Say(string key)
    {
        string? text = LocalizationManager.Instance?.GetText(key);
        return text is null || text == LocalizationManager.Undefined ? key : text;
    }

    /// <summary>A full-screen canvas over the game, hidden until opened, with a dimmed backdrop that swallows taps.</summary>
    public static SceneObject Screen(string name, int sortingOrder)
    {
        SceneObject o = UiKit.Canvas(name, sortingOrder);
        UiKit.Blocker(o.Transform, "Backdrop", UiPalette.Dim);
        return o;
    }

    public static RectTransform Place(SceneObject o, Vector2 anchor, Vector2 position, Vector2 size)
    {
        RectTransform rect = UiKit.Place(o, anchor, position, size);
        rect.Pivot = s_centre;
        return rect;
    }

    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color colour, float radius, bool shadow = true)
    {
        Image image = UiKit.Panel(parent, name, anchor, position, size, colour, radius, shadow);
        image.RectTransform.Pivot = s_centre;
        return image;
    }

    public static Text Label(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color colour, Color outline, string value = "")
    {
        Text text = UiKit.Label(parent, name, anchor, position, size, fontSize, colour, outline.A > 0f ? outline : null);
        text.RectTransform.Pivot = s_centre;
        text.Wrap = false;
        text.Value = value;
        if (IsTextKey(value))
        {
            // A language-file key: the text follows the player's language once the scene starts.
            UiKit.Localized(text, value);
        }
        return text;
    }

    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color colour, string caption, Action onClick, float fontSize = 30f)
    {
        Image face = Panel(parent, name, anchor, position, size, colour, Math.Min(size.Y * 0.5f, 28f));
        Button button = face.SceneObject.AddComponent<Button>();
        button.OnClick += onClick;
        Text text = Label(face.Transform, "Caption", new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(16f, 8f), fontSize, Cream, Darker(colour), caption);
        text.AutoFit = true;
        return button;
    }

    public static RawImage Picture(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, RenderTarget? target)
    {
        var o = new SceneObject(name, parent);
        Place(o, anchor, position, size);
        RawImage picture = o.AddComponent<RawImage>();
        picture.Target = target;
        picture.RaycastTarget = false;
        return picture;
    }

    /// <summary>A frame of four bars round its parent: marks a selection without hiding what it frames.</summary>
    public static SceneObject Frame(Transform parent, string name, Color colour, float thickness)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Stretch();
        // Canvas y runs down: anchor y 0 is the top edge.
        Bar(o.Transform, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, thickness), new Vector2(0.5f, 0f), colour);
        Bar(o.Transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, thickness), new Vector2(0.5f, 1f), colour);
        Bar(o.Transform, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(thickness, 0f), new Vector2(0f, 0.5f), colour);
        Bar(o.Transform, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(thickness, 0f), new Vector2(1f, 0.5f), colour);
        return o;
    }

    /// <summary>Keys of the language files are upper case words joined by underscores ("NO_THANKS", "SHOP").</summary>
    public static bool IsTextKey(string value)
    {
        if (value.Length < 3)
        {
            return false;
        }
        foreach (char c in value)
        {
            if (!(char.IsAsciiLetterUpper(c) || char.IsAsciiDigit(c) || c == '_'))
            {
                return false;
            }
        }
        return true;
    }

    public static Color Darker(Color c) => new(c.R * 0.6f, c.G * 0.6f, c.B * 0.6f, 1f);

    private static void Bar(Transform parent, Vector2 min, Vector2 max, Vector2 size, Vector2 pivot, Color colour)
    {
        var o = new SceneObject("Bar", parent);
        RectTransform rect = o.AddComponent<RectTransform>();
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = Vector2.Zero;
        Image image = o.AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = Math.Max(size.X, size.Y) * 0.5f;
        image.RaycastTarget = false;
    }
}
