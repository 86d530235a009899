/*
 * Replays a UiDrawList through raylib, item by item in list order. Draw first sets the state its
 * helpers share (the texture cache, the game-to-window matrix and an empty clip stack), so the
 * helpers only work from inside it. Clip items then change the scissor, fans are transformed on
 * the CPU and sent as raw triangles, and rects, shadows and text are drawn under a matrix pushed
 * to rlgl. At the end it closes clips left open and submits the batch.
 */
using System.Numerics;
using System.Text;
using Batterline.Desktop.Rendering;
using Batterline.Engine.UI;
using Raylib_cs;

namespace Batterline.Desktop.UI;

/// <summary>
/// Draws the engine's UI list with raylib, over the 3D frame. Each item is drawn in its own space under
/// its matrix, so rotated and scaled elements need nothing special here.
/// </summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    private const int RlTriangles = 0x0004;
    private const int RoundedSegments = 8;

    /// <summary>
    /// Unit vectors 30 degrees apart; an outline is the text stamped once along each of them.
    /// </summary>
    private static readonly Vector2[] s_outlineDirections = Directions(12);

    private readonly FontLibrary _fonts;
    /// <summary>
    /// Null until Draw sets it, and replaced on every call.
    /// </summary>
    private GpuTextureCache _textures = null!;
    /// <summary>
    /// Open clips in window pixels. Each is already cut to the one below it, so the last alone is
    /// the effective scissor and a pop only has to reapply its predecessor.
    /// </summary>
    private readonly List<Rectangle> _clips = new();
    private Matrix3x2 _toWindow = Matrix3x2.Identity;

    public UiRenderer(FontLibrary fonts) => _fonts = fonts;

    /// <summary>
    /// Draws the list. <paramref name="viewportOrigin"/> and <paramref name="viewportScale"/> place the game
    /// screen in the window (letterboxing).
    /// </summary>
    public void Draw(UiDrawList list, Vector2 viewportOrigin, float viewportScale, GpuTextureCache textures)
    {
        _textures = textures;
        _fonts.Commit();
        // Scale comes first, so the origin stays in window pixels: with scale 2 and origin (100,
        // 0), the point (10, 5) lands on (120, 10).
        _toWindow = Matrix3x2.CreateScale(viewportScale) * Matrix3x2.CreateTranslation(viewportOrigin);
        _clips.Clear();
        List<UiDrawItem> items = list.Items;
        for (int i = 0; i < items.Count; i++)
        {
            UiDrawItem item = items[i];
            switch (item.Kind)
            {
                case UiDrawKind.PushClip:
                    PushClip(item);
                    break;
                case UiDrawKind.PopClip:
                    PopClip();
                    break;
                case UiDrawKind.Fan:
                    DrawFan(item, list.Vertices);
                    break;
                default:
                    DrawInItemSpace(item, list);
                    break;
            }
        }
        // Clips the list never popped would otherwise keep cutting whatever is drawn after the UI.
        while (_clips.Count > 0)
        {
            PopClip();
        }
        // raylib only queues shapes; submitting them here means later state changes by the caller
        // can't affect them.
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose()
    {
        // The textures belong to the scene renderer.
    }

    private void DrawInItemSpace(in UiDrawItem item, UiDrawList list)
    {
        Matrix3x2 m = item.Matrix * _toWindow;
        // A flip of one axis gives a negative determinant; a flip of both gives a positive one and
        // keeps the winding.
        bool mirrored = m.GetDeterminant() < 0f;
        if (mirrored)
        {
            // A mirrored element turns its triangles round; don't let culling eat them.
            Rlgl.DrawRenderBatchActive();
            // Culling applies when a batch is submitted, not when shapes are queued, hence the
            // flush before the switch.
            Rlgl.DisableBackfaceCulling();
        }
        // Numerics keeps the translation in the last row, which in memory is where OpenGL's column
        // order expects it, so no transpose is needed.
        var gl = new Matrix4x4(m.M11, m.M12, 0f, 0f, m.M21, m.M22, 0f, 0f, 0f, 0f, 1f, 0f, m.M31, m.M32, 0f, 1f);
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(&gl.M11);
        switch (item.Kind)
        {
            case UiDrawKind.Rect:
                DrawRect(item);
                break;
            case UiDrawKind.Shadow:
                DrawShadow(item);
                break;
            case UiDrawKind.Text:
                DrawText(item, list.TextRuns);
                break;
        }
        Rlgl.PopMatrix();
        if (mirrored)
        {
            // The mirrored triangles have to go out while culling is still off.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
    }

    private void DrawRect(in UiDrawItem item)
    {
        var rect = new Rectangle(item.Min.X, item.Min.Y, item.Size.X, item.Size.Y);
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }
        Color tint = ToRaylib(item.Color);
        // A render target with no picture yet draws nothing; it does not fall through to a plain
        // rect.
        if (item.Target != null)
        {
            if (_textures.TryGetDrawn(item.Target, out Texture2D drawn))
            {
                // Render targets are stored bottom row first.
                var flipped = new Rectangle(
                    item.UvMin.X * drawn.Width, item.UvMin.Y * drawn.Height,
                    (item.UvMax.X - item.UvMin.X) * drawn.Width, -(item.UvMax.Y - item.UvMin.Y) * drawn.Height);
                Raylib.DrawTexturePro(drawn, flipped, rect, Vector2.Zero, 0f, tint);
            }
            return;
        }
        if (item.Texture != null)
        {
            Texture2D texture = _textures.Get(item.Texture);
            var source = new Rectangle(
                item.UvMin.X * texture.Width, item.UvMin.Y * texture.Height,
                (item.UvMax.X - item.UvMin.X) * texture.Width, (item.UvMax.Y - item.UvMin.Y) * texture.Height);
            Raylib.DrawTexturePro(texture, source, rect, Vector2.Zero, 0f, tint);
            return;
        }
        // Capped at half the shorter side: a 100 by 20 rect with radius 30 gets 10 and becomes a
        // pill.
        float radius = Math.Min(item.CornerRadius, Math.Min(rect.Width, rect.Height) * 0.5f);
        if (radius <= 0.01f)
        {
            Raylib.DrawRectangleRec(rect, tint);
            return;
        }
        // raylib wants roundness as a share of half the shorter side: radius 5 on a 100 by 20 rect
        // is 2 * 5 / 20 = 0.5.
        Raylib.DrawRectangleRounded(rect, 2f * radius / Math.Min(rect.Width, rect.Height), RoundedSegments, tint);
    }

    /// <summary>A soft shadow: rounded rects growing outwards, each faint, so the edge fades over the softness.</summary>
    private static void DrawShadow(in UiDrawItem item)
    {
        const int layers = 5;
        // The layers overlap in the middle, so each takes a fifth of the alpha. With ordinary
        // blending a full alpha of 1 builds up to 1 - 0.8^5, about 0.67.
        float alpha = item.Color.A / layers;
        Color tint = ToRaylib(item.Color.WithAlpha(alpha));
        for (int layer = 0; layer < layers; layer++)
        {
            // Softness 10 grows the layers by 2, 4, 6, 8 and 10, so the outermost ring is covered
            // once and the item's own area five times.
            float grow = item.Softness * (layer + 1) / layers;
            var rect = new Rectangle(item.Min.X - grow, item.Min.Y - grow, item.Size.X + 2f * grow, item.Size.Y + 2f * grow);
            // The radius grows with the rect, which keeps the corners of the layers concentric.
            float radius = Math.Min(item.CornerRadius + grow, Math.Min(rect.Width, rect.Height) * 0.5f);
            if (rect.Width <= 0f || rect.Height <= 0f)
            {
                continue;
            }
            Raylib.DrawRectangleRounded(rect, 2f * radius / Math.Min(rect.Width, rect.Height), RoundedSegments, tint);
        }
    }

    private void DrawFan(in UiDrawItem item, List<UiVertex> vertices)
    {
        // A fan of n vertices makes n - 2 triangles that share the first vertex, so fewer than
        // three make none.
        if (item.Count < 3)
        {
            return;
        }
        // Vertices are moved to window space here because the winding test below needs their final
        // positions; that test also covers mirrored fans, so culling stays on.
        Matrix3x2 m = item.Matrix * _toWindow;
        // rlgl's default texture is plain white, which lets the vertex colour through unchanged.
        uint textureId = item.Texture != null ? _textures.Get(item.Texture).Id : Rlgl.GetTextureIdDefault();
        var (r, g, b, a) = item.Color.ToBytes();
        // Makes room before Begin, so the batch isn't flushed in the middle of the fan; five
        // vertices need 3 * 3 = 9.
        Rlgl.CheckRenderBatchLimit(3 * (item.Count - 2));
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(RlTriangles);
        UiVertex centre = vertices[item.First];
        Vector2 c = Vector2.Transform(centre.Position, m);
        for (int i = item.First + 1; i + 1 < item.First + item.Count; i++)
        {
            UiVertex v1 = vertices[i], v2 = vertices[i + 1];
            Vector2 p1 = Vector2.Transform(v1.Position, m);
            Vector2 p2 = Vector2.Transform(v2.Position, m);
            // raylib keeps triangles that turn counter-clockwise on screen (negative cross with y down).
            float cross = (p1.X - c.X) * (p2.Y - c.Y) - (p1.Y - c.Y) * (p2.X - c.X);
            // Example: c (0, 0), p1 (10, 0), p2 (10, 10) gives 100, clockwise on screen, so the
            // two swap along with their texture coordinates.
            if (cross > 0f)
            {
                (v1, v2) = (v2, v1);
                (p1, p2) = (p2, p1);
            }
            Vertex(c, centre.Uv, r, g, b, a);
            Vertex(p1, v1.Uv, r, g, b, a);
            Vertex(p2, v2.Uv, r, g, b, a);
        }
        Rlgl.End();
        // Keeps the shapes that follow from being drawn with the fan's texture.
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Colour and texture coordinate are current state that Vertex2f picks up, so they must be set
    /// before it.
    /// </summary>
    private static void Vertex(Vector2 p, Vector2 uv, byte r, byte g, byte b, byte a)
    {
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(in UiDrawItem item, List<UiTextRun> runs)
    {
        float size = item.FontSize;
        FontScript script = item.Script;
        // With a 24 unit line and a 20 unit font, the text moves down by 2.
        float lineHeight = _fonts.LineHeight(size, script);
        // Glyph boxes are one font size tall; centre them in the line.
        float top = (lineHeight - size) * 0.5f;
        // The outline of all runs is drawn before any fill, so one run's outline can't cover its
        // neighbour's letters.
        if (item.OutlineWidth > 0f && item.OutlineColor.A > 0f)
        {
            Color outline = ToRaylib(item.OutlineColor);
            for (int d = 0; d < s_outlineDirections.Length; d++)
            {
                Vector2 shift = s_outlineDirections[d] * item.OutlineWidth + new Vector2(0f, top);
                for (int i = item.First; i < item.First + item.Count; i++)
                {
                    DrawRun(runs[i], size, script, outline, shift);
                }
            }
        }
        Color fill = ToRaylib(item.Color);
        for (int i = item.First; i < item.First + item.Count; i++)
        {
            DrawRun(runs[i], size, script, fill, new Vector2(0f, top));
        }
    }

    private void DrawRun(in UiTextRun run, float size, FontScript script, Color tint, Vector2 shift)
    {
        // Every glyph sits on the line's main face's baseline, whatever face it comes from.
        FontFace primary = _fonts.PrimaryFace(script);
        // The main face's box is SizeScale times the font size and is centred on it. With size 20,
        // SizeScale 1.2 and Ascent 0.8, it starts 2 above and the baseline lies 19.2 below that,
        // at 17.2.
        float baseline = run.Position.Y + shift.Y - (primary.SizeScale - 1f) * size * 0.5f + primary.Ascent * primary.SizeScale * size;
        float penX = run.Position.X + shift.X;
        int end = run.Start + run.Length;
        int i = run.Start;
        string text = run.Text;
        while (i < end)
        {
            // Takes a surrogate pair as one character; a broken half becomes the replacement
            // character and still uses one char, so the loop always moves on.
            Rune.DecodeFromUtf16(text.AsSpan(i, end - i), out Rune rune, out int used);
            i += used;
            int cp = rune.Value;
            // Measured before FaceFor, which gets cp by reference and may change it.
            float advance = _fonts.Advance(cp, size, script);
            // Spaces and control characters draw nothing but still move the pen, as do characters
            // without a usable glyph.
            if (cp > 32)
            {
                FontFace? face = _fonts.FaceFor(script, ref cp);
                if (face != null && face.HasAtlas && face.TryGetGlyph(cp, out GlyphQuad q) && q.Width > 0f)
                {
                    // Atlas pixels to item units: a face baked at 64 with SizeScale 1 is halved
                    // for size 32.
                    float scale = size * face.SizeScale / face.BaseSize;
                    // Source and destination widen by the same margin, so the glyph itself stays
                    // in place.
                    float pad = face.Padding;
                    float top = baseline - face.Ascent * face.SizeScale * size;
                    var source = new Rectangle(q.X - pad, q.Y - pad, q.Width + 2f * pad, q.Height + 2f * pad);
                    var dest = new Rectangle(
                        penX + (q.OffsetX - pad) * scale, top + (q.OffsetY - pad) * scale,
                        (q.Width + 2f * pad) * scale, (q.Height + 2f * pad) * scale);
                    Raylib.DrawTexturePro(face.Texture, source, dest, Vector2.Zero, 0f, tint);
                    // Fakes a bold weight with a second copy to the right; Embolden 0.02 at size
                    // 50 shifts it by 1 unit.
                    if (face.Embolden > 0f)
                    {
                        Raylib.DrawTexturePro(face.Texture, source, dest with { X = dest.X + face.Embolden * size }, Vector2.Zero, 0f, tint);
                    }
                }
            }
            penX += advance;
        }
    }

    /// <summary>
    /// The scissor can't rotate, so the clip is the bounding box of the four transformed corners: a
    /// square of side 10 turned by 45 degrees clips to about 14.1 by 14.1.
    /// </summary>
    private void PushClip(in UiDrawItem item)
    {
        Matrix3x2 m = item.Matrix * _toWindow;
        Vector2 a = Vector2.Transform(item.Min, m);
        Vector2 b = Vector2.Transform(item.Min + item.Size, m);
        Vector2 c = Vector2.Transform(item.Min + new Vector2(item.Size.X, 0f), m);
        Vector2 d = Vector2.Transform(item.Min + new Vector2(0f, item.Size.Y), m);
        Vector2 min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        Vector2 max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        if (_clips.Count > 0)
        {
            Rectangle outer = _clips[^1];
            min = Vector2.Max(min, new Vector2(outer.X, outer.Y));
            max = Vector2.Min(max, new Vector2(outer.X + outer.Width, outer.Y + outer.Height));
        }
        // Clips that don't overlap would give a negative size; zero hides everything inside
        // instead.
        var clip = new Rectangle(min.X, min.Y, Math.Max(0f, max.X - min.X), Math.Max(0f, max.Y - min.Y));
        _clips.Add(clip);
        Apply(clip);
    }

    private void PopClip()
    {
        // A pop without a matching push is ignored.
        if (_clips.Count == 0)
        {
            return;
        }
        _clips.RemoveAt(_clips.Count - 1);
        if (_clips.Count == 0)
        {
            Raylib.EndScissorMode();
        }
        else
        {
            Apply(_clips[^1]);
        }
    }

    /// <summary>
    /// Scissors take whole pixels: x 10.6 and width 5.2 become 10 and 6. A new scissor replaces the
    /// current one, and raylib submits queued shapes first, so earlier items keep their own clip.
    /// </summary>
    private static void Apply(Rectangle clip) =>
        Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));

    private static Color ToRaylib(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }

    /// <summary>
    /// Entry i points i / count of a full turn from the x axis; of 12, entry 3 is (0, 1), which is
    /// down on screen.
    /// </summary>
    private static Vector2[] Directions(int count)
    {
        var directions = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            float angle = MathF.Tau * i / count;
            directions[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        return directions;
    }
}
