/*
 * Paints twelve icons into square textures and keeps each one as a sprite. The first read of a
 * property calls Make, which asks a shape function about the centre of each pixel and turns the
 * answer into colour and alpha; later reads return the stored sprite. Shapes are built from Circle
 * and Box, which are positive inside: Max joins two parts, Min keeps their overlap, and a minus
 * sign turns a part into a hole. Segment differs by returning a plain distance.
 */
using Batterline.Engine.Rendering;
using Batterline.Engine.UI;

namespace Batterline.Game.UI;

/// <summary>
/// The overlay's icons, drawn here pixel by pixel from simple shapes with soft edges: made once per run and
/// shared by every scene.
/// </summary>
public static class UiIcons
{
    private const int Size = 96;

    /// <summary>
    /// Null until first read. Users of an icon share one sprite, so tint the image that shows it
    /// and leave the texture alone.
    /// </summary>
    private static Sprite? s_star, s_key, s_gear, s_pause, s_bag, s_chest, s_wheel, s_pen, s_video, s_close, s_tick, s_pan;

    public static Sprite Star => s_star ??= Make("Star", StarShape, UiPalette.Butter, new Color(1f, 0.95f, 0.7f));
    public static Sprite Key => s_key ??= Make("Key", KeyShape, new Color(0.96f, 0.72f, 0.2f), new Color(1f, 0.9f, 0.55f));
    public static Sprite Gear => s_gear ??= Make("Gear", GearShape, UiPalette.DarkInk, UiPalette.Ink);
    public static Sprite Pause => s_pause ??= Make("Pause", PauseShape, UiPalette.DarkInk, UiPalette.Ink);
    public static Sprite Bag => s_bag ??= Make("Bag", BagShape, UiPalette.Strawberry, new Color(1f, 0.6f, 0.62f));
    public static Sprite Chest => s_chest ??= Make("Chest", ChestShape, new Color(0.62f, 0.36f, 0.16f), new Color(0.85f, 0.58f, 0.3f));
    public static Sprite Wheel => s_wheel ??= Make("Wheel", WheelShape, UiPalette.Mint, UiPalette.Butter);
    public static Sprite Pen => s_pen ??= Make("Pen", PenShape, UiPalette.Orange, UiPalette.Butter);
    public static Sprite Video => s_video ??= Make("Video", VideoShape, UiPalette.DarkInk, UiPalette.Ink);
    public static Sprite Close => s_close ??= Make("Close", CloseShape, UiPalette.DarkInk, UiPalette.Ink);
    public static Sprite Pan => s_pan ??= Make("Pan", PanShape, UiPalette.DarkInk, UiPalette.Butter);
    public static Sprite Tick => s_tick ??= Make("Tick", TickShape, Color.White, Color.White);

    /// <summary>Coverage of a point in -1…1 (y down): above 0 inside, with a soft one-pixel edge. The second value picks the highlight.</summary>
    private delegate float Shape(float x, float y, out float light);

    private static Sprite Make(string name, Shape shape, Color body, Color light)
    {
        var texture = new Texture(Size, Size, name);
        float half = Size * 0.5f;
        float pixel = 1f / half;
        for (int py = 0; py < Size; py++)
        {
            for (int px = 0; px < Size; px++)
            {
                // Samples pixel centres: px = 0 gives (0.5 - 48) / 48, about -0.99, and px = 95
                // gives about 0.99.
                float x = (px + 0.5f - half) / half, y = (py + 0.5f - half) / half;
                float d = shape(x, y, out float l);
                // Turns distance into coverage: on the outline d = 0 gives 0.5, half a pixel
                // inside gives 1 and half a pixel outside gives 0.
                float alpha = Math.Clamp(d / pixel + 0.5f, 0f, 1f);
                texture.SetPixel(px, py, Color.Lerp(body, light, Math.Clamp(l, 0f, 1f)).WithAlpha(alpha));
            }
        }
        texture.MarkChanged();
        return new Sprite(texture, name);
    }

    private static float Circle(float x, float y, float cx, float cy, float r) => r - MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));

    /// <summary>
    /// The smaller distance to a vertical or horizontal edge; hw and hh are half sizes, so the box
    /// is twice as wide and high.
    /// </summary>
    private static float Box(float x, float y, float cx, float cy, float hw, float hh) => MathF.Min(hw - MathF.Abs(x - cx), hh - MathF.Abs(y - cy));

    private static float StarShape(float x, float y, out float light)
    {
        // Zero points straight up, which puts the first point of the star at the top.
        float angle = MathF.Atan2(x, -y);
        float radius = MathF.Sqrt(x * x + y * y);
        // The absolute cosine repeats each 72 degrees, giving five points; the edge runs from 0.45
        // in the notches to 0.95 at the tips.
        float edge = 0.45f + 0.5f * MathF.Pow(MathF.Abs(MathF.Cos(angle * 2.5f)), 3f);
        light = 1f - radius * 1.4f;
        return (edge - radius) * 0.5f;
    }

    private static float KeyShape(float x, float y, out float light)
    {
        light = -y;
        float ring = MathF.Min(Circle(x, y, -0.45f, 0f, 0.42f), -Circle(x, y, -0.45f, 0f, 0.18f));
        // Starts at x = -0.25, just right of the ring's hole, which ends at -0.27, so the shaft
        // does not poke into it.
        float shaft = Box(x, y, 0.3f, 0f, 0.55f, 0.11f);
        float tooth1 = Box(x, y, 0.62f, 0.18f, 0.08f, 0.16f);
        float tooth2 = Box(x, y, 0.38f, 0.15f, 0.07f, 0.12f);
        return MathF.Max(MathF.Max(ring, shaft), MathF.Max(tooth1, tooth2));
    }

    private static float GearShape(float x, float y, out float light)
    {
        light = 0f;
        float angle = MathF.Atan2(y, x);
        float radius = MathF.Sqrt(x * x + y * y);
        // Eight waves per turn make eight teeth. Multiplying by 3 and clamping flattens them, so
        // the radius switches between 0.52 and 0.84 with short slopes.
        float teeth = 0.68f + 0.16f * Math.Clamp(MathF.Cos(angle * 8f) * 3f, -1f, 1f);
        return MathF.Min(teeth - radius, radius - 0.26f);
    }

    private static float PauseShape(float x, float y, out float light)
    {
        light = 0f;
        return MathF.Max(Box(x, y, -0.28f, 0f, 0.15f, 0.6f), Box(x, y, 0.28f, 0f, 0.15f, 0.6f));
    }

    private static float BagShape(float x, float y, out float light)
    {
        light = -y * 0.6f;
        float body = Box(x, y, 0f, 0.25f, 0.62f, 0.55f);
        float handle = MathF.Min(Circle(x, y, 0f, -0.3f, 0.36f), -Circle(x, y, 0f, -0.3f, 0.22f));
        // Keeps the handle above y = -0.25. The body starts at -0.30, so they overlap and no gap
        // shows.
        return MathF.Max(body, MathF.Min(handle, -0.25f - y));
    }

    private static float ChestShape(float x, float y, out float light)
    {
        light = y < -0.05f ? 0.7f : 0f;
        float body = Box(x, y, 0f, 0.22f, 0.78f, 0.45f);
        // Scaling y by 1.6 squashes the circle into a low dome with its top near y = -0.43.
        float lid = MathF.Min(Circle(x, y * 1.6f, 0f, 0.1f, 0.78f), -0.1f - y);
        float shape = MathF.Max(body, lid);
        // Changes the highlight and not the outline.
        float clasp = Box(x, y, 0f, 0.05f, 0.1f, 0.14f);
        if (clasp > 0f)
        {
            light = 1f;
        }
        return shape;
    }

    // A pan seen from above: the dish, a paler cooking floor, and a long straight handle.
    private static float PanShape(float x, float y, out float light)
    {
        float dish = Circle(x, y, -0.28f, 0f, 0.6f);
        light = Circle(x, y, -0.28f, 0f, 0.44f) > 0f ? 1f : 0f;
        // The handle runs from x = 0.2 to 0.96. The dish ends at 0.32, so the two overlap and
        // join.
        float handle = MathF.Min(0.11f - MathF.Abs(y), MathF.Min(x - 0.2f, 0.96f - x));
        return MathF.Max(dish, handle);
    }

    private static float WheelShape(float x, float y, out float light)
    {
        float angle = MathF.Atan2(y, x);
        // Splits the turn into eight sectors whose colours alternate. An angle of exactly pi gives
        // 8, which is even like sector 0, so the seam needs no special case.
        int sector = (int)MathF.Floor((angle + MathF.PI) / (MathF.PI / 4f));
        light = sector % 2;
        float radius = MathF.Sqrt(x * x + y * y);
        float disc = 0.85f - radius;
        float hub = Circle(x, y, 0f, 0f, 0.14f);
        if (hub > 0f)
        {
            light = 0.5f;
        }
        return disc;
    }

    private static float PenShape(float x, float y, out float light)
    {
        // A squeeze bottle: a rounded body and a nozzle on top.
        light = x < -0.1f ? 0.6f : 0f;
        float body = MathF.Min(Box(x, y, 0f, 0.25f, 0.42f, 0.62f), Circle(x * 0.8f, y, 0f, 0.25f, 0.7f));
        // Reaches down to y = -0.25, past the body's top at -0.37, so the parts join.
        float nozzle = MathF.Min(Box(x, y, 0f, -0.55f, 0.2f - (y + 0.85f) * 0.25f, 0.3f), 0.9f + y);
        return MathF.Max(body, nozzle);
    }

    private static float VideoShape(float x, float y, out float light)
    {
        light = 0f;
        float screen = Box(x, y, -0.15f, 0f, 0.55f, 0.42f);
        // A triangle pointing right for the lens.
        float lens = MathF.Min(x - 0.45f, 0.36f - MathF.Abs(y) - (0.9f - x) * 0.1f);
        // Ends the lens at x = 0.9. It begins at 0.45 and the screen stops at 0.40, which leaves a
        // thin gap between them.
        lens = MathF.Min(lens, 0.9f - x);
        return MathF.Max(screen, lens);
    }

    private static float CloseShape(float x, float y, out float light)
    {
        light = 0f;
        // The factor 0.7071 turns the difference into the distance from the diagonal, so each
        // stroke is 0.32 thick.
        float a = (0.16f - MathF.Abs(x - y) * 0.7071f);
        float b = (0.16f - MathF.Abs(x + y) * 0.7071f);
        return MathF.Min(MathF.Max(a, b), 0.72f - MathF.Max(MathF.Abs(x), MathF.Abs(y)));
    }

    private static float TickShape(float x, float y, out float light)
    {
        light = 0f;
        // Two strokes: down from the left to the low corner, then up to the right.
        float a = Segment(x, y, -0.6f, 0f, -0.15f, 0.45f);
        float b = Segment(x, y, -0.15f, 0.45f, 0.65f, -0.45f);
        // Inside means within 0.14 of the nearer stroke, which also rounds the ends and the
        // corner.
        return 0.14f - MathF.Min(a, b);
    }

    private static float Segment(float x, float y, float ax, float ay, float bx, float by)
    {
        float dx = bx - ax, dy = by - ay;
        // Projects the point onto the line and clamps to its ends, which must differ or this
        // divides by zero. For (0, 0) and the tick's first stroke t is 2/3, the nearest point
        // (-0.3, 0.3) and the distance about 0.42.
        float t = Math.Clamp(((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy), 0f, 1f);
        float px = ax + t * dx - x, py = ay + t * dy - y;
        return MathF.Sqrt(px * px + py * py);
    }
}
