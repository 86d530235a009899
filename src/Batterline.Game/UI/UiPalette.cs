/*
 * Holds the shared overlay colours as read-only values: red, green and blue as fractions from 0 to
 * 1, then opacity where a fourth number is given. UiKit takes its button caption colour from here.
 */
using Batterline.Engine.Rendering;

namespace Batterline.Game.UI;

/// <summary>The overlay's one set of colours: warm kitchen tones, brown ink, butter and strawberry accents.</summary>
public static class UiPalette
{
    public static readonly Color Ink = new(0.48f, 0.24f, 0.11f);
    public static readonly Color DarkInk = new(0.33f, 0.18f, 0.09f);
    public static readonly Color Cream = new(1f, 0.965f, 0.894f);
    public static readonly Color Card = new(1f, 0.975f, 0.93f);
    public static readonly Color Butter = new(0.98f, 0.78f, 0.25f);
    public static readonly Color Orange = new(0.95f, 0.55f, 0.16f);
    public static readonly Color Strawberry = new(0.91f, 0.36f, 0.42f);
    public static readonly Color Mint = new(0.36f, 0.76f, 0.56f);
    public static readonly Color Muted = new(0.78f, 0.70f, 0.62f);
    public static readonly Color BarBack = new(1f, 0.94f, 0.84f, 0.92f);
    public static readonly Color Track = new(0.88f, 0.80f, 0.69f);
    /// <summary>
    /// UiKit.Panel applies this unless its shadow argument is false, so a change here shows on
    /// cards, buttons and bar tracks alike.
    /// </summary>
    public static readonly Color Shadow = new(0.3f, 0.14f, 0.05f, 0.3f);
    public static readonly Color Dim = new(0.16f, 0.09f, 0.05f, 0.55f);
    public static readonly Color Backdrop = new(0.99f, 0.87f, 0.62f);
}
