/*
 * Supplies the reader tests with a fixed palette and an SVG frame, on which their expected
 * material numbers and positions depend.
 */
using Batterline.Engine.Rendering;
using Batterline.Game.Content;

namespace Batterline.Game.Tests.Content;

internal static class TestPalette
{
    /// <summary>
    /// The order sets the material indices, Batter 0 to Matcha 4, so new colours belong at the end.
    /// </summary>
    public static MaterialPalette Create()
    {
        var palette = new MaterialPalette();
        foreach ((string name, string hex) in new[] { ("Batter", "#f2d38b"), ("Chocolate", "#5a3522"), ("Strawberry", "#e8546b"), ("Blueberry", "#4a6fd1"), ("Matcha", "#7cb347") })
        {
            Color.TryParseHex(hex, out Color c);
            palette.Add(new Material(name, c), "batter");
        }
        return palette;
    }

    /// <summary>
    /// The inkscape prefix must be declared here, or bodies using inkscape:label would not be valid
    /// XML.
    /// </summary>
    public static string Svg(string body) =>
        "<svg xmlns=\"http://www.w3.org/2000/svg\" xmlns:inkscape=\"http://www.inkscape.org/namespaces/inkscape\" viewBox=\"0 0 200 200\">"
        + body + "</svg>";
}
