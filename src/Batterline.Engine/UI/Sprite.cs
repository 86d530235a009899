using System.Numerics;
using Batterline.Engine.Rendering;

namespace Batterline.Engine.UI;

/// <summary>A picture for an image: a whole texture or a region of one (icons packed in a sheet).</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, string? name = null)
        : this(texture, Vector2.Zero, Vector2.One, name)
    {
    }

    public Sprite(Texture texture, Vector2 uvMin, Vector2 uvMax, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Texture = texture;
        UvMin = uvMin;
        UvMax = uvMax;
        Name = name ?? texture.Name;
    }

    public string Name { get; }
    public Texture Texture { get; }
    public Vector2 UvMin { get; }
    public Vector2 UvMax { get; }

    /// <summary>Size of the region in texture pixels.</summary>
    public Vector2 PixelSize => (UvMax - UvMin) * new Vector2(Texture.Width, Texture.Height);

    public override string ToString() => Name;
}
