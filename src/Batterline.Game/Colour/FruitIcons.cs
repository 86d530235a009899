using System.Numerics;
using Batterline.Engine.Rendering;
using Batterline.Engine.UI;

namespace Batterline.Game.Colour;

/// <summary>
/// Little fruit pictures drawn in code, one per batter colour that has a fruit: a round fruit in its colour with a
/// rim, a shine and a leaf. Built once per run.
/// </summary>
public static class FruitIcons
{
    public const int Size = 64;

    private static readonly Color s_leaf = new(0.3f, 0.62f, 0.2f);
    private static Dictionary<string, Sprite>? s_icons;

    /// <summary>The fruit of each colour name that has one.</summary>
    public static readonly IReadOnlyDictionary<string, (Color Body, float Stretch)> Fruit = new Dictionary<string, (Color, float)>(StringComparer.Ordinal)
    {
        ["Strawberry"] = (new Color(0.9f, 0.2f, 0.28f), 1.15f),
        ["Blueberry"] = (new Color(0.3f, 0.38f, 0.78f), 1f),
        ["Matcha"] = (new Color(0.5f, 0.72f, 0.25f), 0.9f),
        ["Lemon"] = (new Color(0.98f, 0.85f, 0.25f), 0.8f),
        ["Orange"] = (new Color(0.97f, 0.58f, 0.16f), 1f),
        ["Grape"] = (new Color(0.56f, 0.32f, 0.72f), 1.05f),
        ["Cherry"] = (new Color(0.72f, 0.1f, 0.18f), 1f),
        ["Mint"] = (new Color(0.4f, 0.82f, 0.62f), 0.85f),
        ["Blossom"] = (new Color(0.95f, 0.55f, 0.72f), 1.1f),
    };

    /// <summary>The fruit table for a material list: one row per material whose name has a fruit.</summary>
    public static FruitColorIcons[] Table(IReadOnlyList<Material> materials)
    {
        var rows = new List<FruitColorIcons>();
        for (int i = 0; i < materials.Count; i++)
        {
            if (Icon(materials[i].Name) is { } sprite)
            {
                rows.Add(new FruitColorIcons { materialTomatch = materials[i], matchingSprites = { sprite } });
            }
        }
        return rows.ToArray();
    }

    public static Sprite? Icon(string colourName)
    {
        s_icons ??= new Dictionary<string, Sprite>(StringComparer.Ordinal);
        if (s_icons.TryGetValue(colourName, out Sprite? sprite))
        {
            return sprite;
        }
        if (!Fruit.TryGetValue(colourName, out (Color Body, float Stretch) fruit))
        {
            return null;
        }
        sprite = new Sprite(Draw(fruit.Body, fruit.Stretch), colourName + " fruit");
        s_icons[colourName] = sprite;
        return sprite;
    }

    private static Texture Draw(Color body, float stretch)
    {
        var texture = new Texture(Size, Size, "FruitIcon");
        var centre = new Vector2(Size * 0.5f, Size * 0.56f);
        float radius = Size * 0.36f;
        Color rim = new(body.R * 0.7f, body.G * 0.7f, body.B * 0.7f);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                Vector2 d = p - centre;
                // Taller or rounder fruit: the body is an ellipse.
                float r = MathF.Sqrt(d.X * d.X + d.Y * d.Y / (stretch * stretch));
                Color c = Color.Clear;
                if (r < radius)
                {
                    float edge = MathF.Min(1f, (radius - r) / 1.5f);
                    c = r > radius - 3f ? rim : body;
                    float shine = Vector2.Distance(p, centre + new Vector2(-radius * 0.35f, -radius * 0.4f * stretch));
                    if (shine < radius * 0.2f)
                    {
                        c = Color.Lerp(c, Color.White, 0.65f);
                    }
                    c = new Color(c.R, c.G, c.B, edge);
                }
                // A leaf leaning over the top.
                Vector2 leaf = p - new Vector2(Size * 0.58f, centre.Y - radius * stretch - 2f);
                Vector2 turned = new(leaf.X * 0.8f + leaf.Y * 0.6f, -leaf.X * 0.6f + leaf.Y * 0.8f);
                if (turned.X * turned.X / 81f + turned.Y * turned.Y / 16f < 1f)
                {
                    c = s_leaf;
                }
                texture.SetPixel(x, y, c);
            }
        }
        texture.MarkChanged();
        return texture;
    }
}
