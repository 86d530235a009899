using System.Numerics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.UI;

namespace Batterline.Game.UI;

/// <summary>
/// The overlay's building blocks, so every screen has the same rounded cards, buttons and captions. Positions
/// are canvas units from the parent's top-left corner unless an anchor says otherwise.
/// </summary>
public static class UiKit
{
    public static readonly Vector2 TopLeft = Vector2.Zero;
    public static readonly Vector2 TopCentre = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 BottomCentre = new(0.5f, 1f);

    /// <summary>A canvas of its own: screens above the HUD, panels above the screens.</summary>
    public static SceneObject Canvas(string name, int sortingOrder)
    {
        var o = new SceneObject(name);
        o.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return o;
    }

    public static RectTransform Place(SceneObject o, Vector2 anchor, Vector2 position, Vector2 size)
    {
        RectTransform rect = RectTransform.On(o);
        rect.SetAnchor(anchor, size);
        rect.Pivot = anchor;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>An empty group under <paramref name="parent"/> that fills it.</summary>
    public static SceneObject Group(Transform parent, string name)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Stretch();
        return o;
    }

    /// <summary>A full-screen shade that also catches every tap meant for what lies under it.</summary>
    public static Image Blocker(Transform parent, string name, Color colour)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Stretch();
        Image image = o.AddComponent<Image>();
        image.Color = colour;
        return image;
    }

    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color colour, float radius, bool shadow = true)
    {
        var o = new SceneObject(name, parent);
        Place(o, anchor, position, size);
        Image image = o.AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = radius;
        if (shadow)
        {
            image.ShadowColor = UiPalette.Shadow;
        }
        return image;
    }

    public static Text Label(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color colour, Color? outline = null)
    {
        var o = new SceneObject(name, parent);
        Place(o, anchor, position, size);
        Text text = o.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = colour;
        if (outline is { } edge)
        {
            text.OutlineColor = edge;
            text.OutlineWidth = 3f;
        }
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A label that fills itself from the language files.</summary>
    public static LocalizationUIText Localized(Text text, string key)
    {
        LocalizationUIText localized = text.SceneObject.AddComponent<LocalizationUIText>();
        localized.key = key;
        // Filled now too, so a screen built after the scene started reads right at once.
        localized.SetNewText();
        return localized;
    }

    /// <summary>A rounded button with a localised caption filling it.</summary>
    public static Button TextButton(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color colour, string key, float fontSize = 32f)
    {
        Image image = Panel(parent, name, anchor, position, size, colour, Math.Min(26f, size.Y * 0.5f));
        Text caption = Label(image.Transform, "Caption", TopLeft, Vector2.Zero, size, fontSize, UiPalette.DarkInk);
        caption.RectTransform.Stretch(16f, 6f, 16f, 6f);
        Localized(caption, key);
        return image.SceneObject.AddComponent<Button>();
    }

    /// <summary>A round button showing an icon.</summary>
    public static Button IconButton(Transform parent, string name, Vector2 anchor, Vector2 position, float size, Sprite icon, Color colour)
    {
        Image image = Panel(parent, name, anchor, position, new Vector2(size, size), colour, size * 0.5f);
        Image glyph = Panel(image.Transform, "Icon", Centre, Vector2.Zero, new Vector2(size * 0.62f, size * 0.62f), Color.White, 0f, shadow: false);
        glyph.Sprite = icon;
        glyph.PreserveAspect = true;
        glyph.RaycastTarget = false;
        return image.SceneObject.AddComponent<Button>();
    }

    public static Image Icon(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Sprite sprite)
    {
        Image image = Panel(parent, name, anchor, position, size, Color.White, 0f, shadow: false);
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A rounded bar: the back, and a filled image inside it that grows from the left.</summary>
    public static Image Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color back, Color fill)
    {
        Image track = Panel(parent, name, anchor, position, size, back, size.Y * 0.5f);
        track.RaycastTarget = false;
        var fillObject = new SceneObject("Fill", track.Transform);
        fillObject.AddComponent<RectTransform>().Stretch(4f, 4f, 4f, 4f);
        Image image = fillObject.AddComponent<Image>();
        image.Color = fill;
        image.CornerRadius = size.Y * 0.5f - 4f;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0f;
        image.RaycastTarget = false;
        return image;
    }
}
