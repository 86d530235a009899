/*
 * Assembles one canvas whose root carries both the picker and the fruit matcher, then three
 * buttons as its children. Each button is a ring image with a swatch and a fruit icon inside, and
 * a handler that passes presses to the picker. The finished handlers and icons go to the two root
 * components at the end. Swatch colours, fruit sprites and colour indices are not set here.
 */
using System.Numerics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.UI;

namespace Batterline.Game.Colour;

/// <summary>
/// Builds the colour offer: three round colour buttons under the pan, each with its fruit, above every other
/// screen so a press reaches it first; the picker and the fruit table sit on the canvas.
/// </summary>
public static class ColourOffer
{
    public const int SortingOrder = 20;
    public const float ButtonSize = 118f;
    /// <summary>
    /// Distance between button centres; with a size of 118 it leaves a gap of 40.
    /// </summary>
    public const float Spacing = 158f;
    /// <summary>
    /// Y grows downward, so the negative value lifts the row from its anchor.
    /// </summary>
    public const float Height = -190f;

    private static readonly Color s_ring = new(1f, 0.98f, 0.93f);
    private static readonly Color s_shadow = new(0.3f, 0.14f, 0.05f, 0.35f);

    public static PickColorForPancake Build(IReadOnlyList<Material> pancakeMaterials)
    {
        var canvasObject = new SceneObject("ColourOffer");
        canvasObject.AddComponent<Canvas>().SortingOrder = SortingOrder;
        PickColorForPancake picker = canvasObject.AddComponent<PickColorForPancake>();
        FruitColorMatcher fruit = canvasObject.AddComponent<FruitColorMatcher>();
        fruit.matchMaterials = FruitIcons.Table(pancakeMaterials);

        var buttons = new ColorPickHandler[3];
        var icons = new Image[3];
        for (int i = 0; i < buttons.Length; i++)
        {
            var button = new SceneObject("ColourButton" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), canvasObject.Transform);
            RectTransform rect = button.AddComponent<RectTransform>();
            rect.SetAnchor(new Vector2(0.5f, 1f), new Vector2(ButtonSize, ButtonSize));
            // Centres the row on the middle button: x is -158, 0 and 158.
            rect.AnchoredPosition = new Vector2((i - 1) * Spacing, Height);
            // The white ring is the button's body; the swatch of colour sits inside it.
            Image ring = button.AddComponent<Image>();
            ring.Color = s_ring;
            ring.CornerRadius = ButtonSize * 0.5f;
            ring.ShadowColor = s_shadow;

            var swatchObject = new SceneObject("Swatch", button.Transform);
            swatchObject.AddComponent<RectTransform>().Stretch(9f, 9f, 9f, 9f);
            Image swatch = swatchObject.AddComponent<Image>();
            // The inset of 9 on each side leaves a 100 unit square, and a radius of 59 - 9 = 50
            // makes it a circle. Change the inset and this radius together.
            swatch.CornerRadius = ButtonSize * 0.5f - 9f;
            // Lets the press pass through to the ring, whose object holds the handler.
            swatch.RaycastTarget = false;

            var iconObject = new SceneObject("Fruit", button.Transform);
            RectTransform iconRect = iconObject.AddComponent<RectTransform>();
            iconRect.SetAnchor(new Vector2(1f, 0f), new Vector2(58f, 58f));
            iconRect.AnchoredPosition = new Vector2(-4f, 4f);
            icons[i] = iconObject.AddComponent<Image>();
            icons[i].RaycastTarget = false;
            icons[i].PreserveAspect = true;

            ColorPickHandler handler = button.AddComponent<ColorPickHandler>();
            // Needed before the first press, as the handler calls the picker without a null check.
            handler.pickColorForPancake = picker;
            handler.swatch = swatch;
            buttons[i] = handler;
        }
        // Both arrays share one order: entry i of each belongs to the same button, counted from
        // the left.
        picker.img_colorPickers = buttons;
        fruit.sprites = icons;
        return picker;
    }
}
