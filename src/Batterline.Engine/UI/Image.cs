/*
 * Turns an image's settings into draw items for one frame. Emit fits the rect to the sprite if
 * asked, then takes one of two paths: a radial fill adds vertices to the draw list and a Fan item
 * that refers to them, while other images add a Rect item, preceded by a shadow item if the shadow
 * colour is visible. Linear fills are cut by Clip before those items are made. Canvas Y grows
 * downwards throughout, and radial angles are in degrees clockwise from straight up.
 */
using System.Numerics;
using Batterline.Engine.Rendering;

namespace Batterline.Engine.UI;

/// <summary>
/// A picture or, with no sprite, a plain (optionally rounded) panel of colour, with an optional soft shadow.
/// Filled images show a share of themselves: progress bars fill horizontally, timers radially.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;
    public bool FillClockwise { get; set; } = true;

    public float FillAmount
    {
        get => _fillAmount;
        // NaN is handled apart because Math.Clamp would return it unchanged and it would spread
        // into the geometry.
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Corner rounding in canvas units, for panels without a sprite.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Keeps the sprite's proportions inside the rect, centred.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>A clear colour (the default) draws no shadow.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;
    public Vector2 ShadowOffset { get; set; } = new(0f, 6f);
    public float ShadowSoftness { get; set; } = 10f;

    internal override void Emit(UiDrawList list, in UiDrawContext context)
    {
        Vector2 min = context.Min;
        Vector2 size = context.Size;
        Vector2 uvMin = Sprite?.UvMin ?? Vector2.Zero;
        Vector2 uvMax = Sprite?.UvMax ?? Vector2.One;
        if (PreserveAspect && Sprite != null)
        {
            Vector2 pixels = Sprite.PixelSize;
            // Guards the divisions below against an empty sprite and keeps an empty rect as it is.
            if (pixels.X > 0f && pixels.Y > 0f && size.X > 0f && size.Y > 0f)
            {
                // The smaller ratio makes the whole sprite fit: 200×100 pixels in a 100×100 rect
                // give scale 0.5, a size of 100×50 and a shift of 25 down.
                float scale = Math.Min(size.X / pixels.X, size.Y / pixels.Y);
                Vector2 fitted = pixels * scale;
                min += (size - fitted) * 0.5f;
                size = fitted;
            }
        }
        Color color = Multiply(Color, context.Tint);
        // Radial fills end here, so the shadow settings have no effect on them.
        if (Type == ImageType.Filled && FillMethod == FillMethod.Radial360)
        {
            if (_fillAmount > 0f)
            {
                EmitRadial(list, context.ToScreen, min, size, uvMin, uvMax, color);
            }
            return;
        }
        if (Type == ImageType.Filled)
        {
            if (_fillAmount <= 0f)
            {
                return;
            }
            // Cut before the shadow is added, so the shadow takes the size of the filled part.
            Clip(ref min, ref size, ref uvMin, ref uvMax);
        }
        if (ShadowColor.A > 0f)
        {
            // Shadow alpha is scaled by the tint's and the image's own alpha, so it fades with the
            // picture.
            list.Items.Add(new UiDrawItem
            {
                Kind = UiDrawKind.Shadow,
                Matrix = context.ToScreen,
                Min = min + ShadowOffset,
                Size = size,
                Color = ShadowColor.WithAlpha(ShadowColor.A * context.Tint.A * Color.A),
                CornerRadius = CornerRadius,
                Softness = ShadowSoftness,
            });
        }
        list.Items.Add(new UiDrawItem
        {
            Kind = UiDrawKind.Rect,
            Matrix = context.ToScreen,
            Min = min,
            Size = size,
            Color = color,
            CornerRadius = Sprite == null ? CornerRadius : 0f,
            Texture = Sprite?.Texture,
            UvMin = uvMin,
            UvMax = uvMax,
        });
    }

    /// <summary>Cuts a linear fill. A rounded panel shrinks (its ends stay round); a picture is cut with its texture.</summary>
    private void Clip(ref Vector2 min, ref Vector2 size, ref Vector2 uvMin, ref Vector2 uvMax)
    {
        float t = _fillAmount;
        // Position and texture coordinates shrink together, so the picture is cut, not squeezed.
        // For width 200, a quarter filled from the right, min.X moves by 150, the width becomes 50
        // and uvMin.X goes from 0 to 0.75.
        if (FillMethod == FillMethod.Horizontal)
        {
            float width = size.X * t;
            float uvWidth = (uvMax.X - uvMin.X) * t;
            if (FillOrigin == FillOrigin.Right)
            {
                min.X += size.X - width;
                uvMin.X = uvMax.X - uvWidth;
            }
            else
            {
                uvMax.X = uvMin.X + uvWidth;
            }
            size.X = width;
        }
        else
        {
            float height = size.Y * t;
            float uvHeight = (uvMax.Y - uvMin.Y) * t;
            // Only Top is tested; other origins, including the default Left, fill a vertical image
            // from the bottom.
            if (FillOrigin == FillOrigin.Top)
            {
                uvMax.Y = uvMin.Y + uvHeight;
            }
            else
            {
                min.Y += size.Y - height;
                uvMin.Y = uvMax.Y - uvHeight;
            }
            size.Y = height;
        }
    }

    /// <summary>The rect cut by a sector from the centre: a fan through the rect's edge and the corners inside the sweep.</summary>
    private void EmitRadial(UiDrawList list, in Matrix3x2 toScreen, Vector2 min, Vector2 size, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        Vector2 centre = min + size * 0.5f;
        Vector2 half = size * 0.5f;
        float origin = FillOrigin switch
        {
            FillOrigin.Top => 0f,
            FillOrigin.Right => 90f,
            FillOrigin.Bottom => 180f,
            _ => 270f,
        };
        float sweep = 360f * _fillAmount;
        // The vertex list is shared by the frame's fans, so the start index must be taken before
        // the centre is added.
        int first = list.Vertices.Count;
        AddVertex(list, centre, min, size, uvMin, uvMax);
        // True when the corner radius reaches half the shorter side, within a small tolerance for
        // rounding.
        if (Sprite == null && CornerRadius >= Math.Min(half.X, half.Y) - 0.01f)
        {
            // A round panel sweeps as a pie: follow its ellipse instead of the rect's corners.
            int steps = Math.Max(2, (int)MathF.Ceiling(sweep / 6f));
            // Steps span at most 6 degrees: a quarter fill sweeps 90, giving 15 steps and 16 rim
            // points, since both ends are included.
            for (int k = 0; k <= steps; k++)
            {
                float along = sweep * k / steps;
                float radians = (FillClockwise ? origin + along : origin - along) * (MathF.PI / 180f);
                // Sine for X and negative cosine for Y put angle 0 at the top; multiplying by half
                // stretches the circle into the rect's ellipse.
                AddVertex(list, centre + new Vector2(MathF.Sin(radians), -MathF.Cos(radians)) * half, min, size, uvMin, uvMax);
            }
            AddFan(list, toScreen, min, size, uvMin, uvMax, color, first);
            return;
        }
        AddVertex(list, centre + Edge(origin, half), min, size, uvMin, uvMax);
        // Corners in sweep order; their angles are measured clockwise from straight up.
        Span<float> cornerSweep = stackalloc float[4];
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = new Vector2(half.X, -half.Y);
        corners[1] = new Vector2(half.X, half.Y);
        corners[2] = new Vector2(-half.X, half.Y);
        corners[3] = new Vector2(-half.X, -half.Y);
        for (int i = 0; i < 4; i++)
        {
            // In a square the top right corner comes out at 45 degrees; in other rects the angle
            // depends on the proportions.
            float angle = MathF.Atan2(corners[i].X, -corners[i].Y) * (180f / MathF.PI);
            float along = FillClockwise ? angle - origin : origin - angle;
            // Wraps the distance from the origin into 0 to 360, as % keeps the sign in C#.
            // Clockwise from Left, the top right corner of a square is 45 - 270 = -225, which
            // becomes 135.
            cornerSweep[i] = ((along % 360f) + 360f) % 360f;
        }
        // Each pass takes the nearest unused corner strictly inside the sweep, so the rim points
        // stay in order. A square half filled clockwise from Top sweeps 180 and takes the corners
        // at 45 and 135, then stops.
        for (int pass = 0; pass < 4; pass++)
        {
            int next = -1;
            for (int i = 0; i < 4; i++)
            {
                if (cornerSweep[i] > 0f && cornerSweep[i] < sweep && (next < 0 || cornerSweep[i] < cornerSweep[next]))
                {
                    next = i;
                }
            }
            if (next < 0)
            {
                break;
            }
            AddVertex(list, centre + corners[next], min, size, uvMin, uvMax);
            // A negative distance marks the corner as used, since the test above needs more than
            // 0.
            cornerSweep[next] = -1f;
        }
        float end = FillClockwise ? origin + sweep : origin - sweep;
        // At full fill this point falls back on the starting one and closes the shape.
        AddVertex(list, centre + Edge(end, half), min, size, uvMin, uvMax);
        AddFan(list, toScreen, min, size, uvMin, uvMax, color, first);
    }

    private void AddFan(UiDrawList list, in Matrix3x2 toScreen, Vector2 min, Vector2 size, Vector2 uvMin, Vector2 uvMax, Color color, int first)
    {
        // The range starts with the centre, followed by the rim points; a full rect starting at
        // the middle of a side has seven vertices.
        list.Items.Add(new UiDrawItem
        {
            Kind = UiDrawKind.Fan,
            Matrix = toScreen,
            Min = min,
            Size = size,
            Color = color,
            Texture = Sprite?.Texture,
            UvMin = uvMin,
            UvMax = uvMax,
            First = first,
            Count = list.Vertices.Count - first,
        });
    }

    /// <summary>Where a ray from the centre at a clockwise angle from up meets the rect's edge.</summary>
    private static Vector2 Edge(float degrees, Vector2 half)
    {
        float radians = degrees * (MathF.PI / 180f);
        var direction = new Vector2(MathF.Sin(radians), -MathF.Cos(radians));
        // Distance along the ray to the vertical sides; the next line does the same for the
        // horizontal ones. The nearer hit is on the rect's edge, and a ray almost parallel to a
        // pair of sides gets a huge distance, so the other pair decides.
        float tx = MathF.Abs(direction.X) > 1e-6f ? half.X / MathF.Abs(direction.X) : float.MaxValue;
        float ty = MathF.Abs(direction.Y) > 1e-6f ? half.Y / MathF.Abs(direction.Y) : float.MaxValue;
        return direction * Math.Min(tx, ty);
    }

    private static void AddVertex(UiDrawList list, Vector2 p, Vector2 min, Vector2 size, Vector2 uvMin, Vector2 uvMax)
    {
        // Texture coordinates follow from the point's place in the rect, so the centre gets the
        // middle of the sprite's area. An empty rect uses uvMin and avoids dividing by zero.
        Vector2 t = size.X > 0f && size.Y > 0f ? (p - min) / size : Vector2.Zero;
        list.Vertices.Add(new UiVertex(p, uvMin + (uvMax - uvMin) * t));
    }
}
