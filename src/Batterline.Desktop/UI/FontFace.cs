using System.Diagnostics;
using Batterline.Engine.Diagnostics;
using Raylib_cs;

namespace Batterline.Desktop.UI;

/// <summary>
/// One font file and its atlas. The atlas holds only the codepoints texts have asked for, and is rebuilt
/// (between frames) when new ones arrive.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    /// <summary>Atlas glyph height; texts are drawn scaled from it with mipmaps, so small sizes stay smooth.</summary>
    public const int AtlasSize = 64;

    private readonly HashSet<int> _wanted = new();
    private readonly Dictionary<int, GlyphQuad> _glyphs = new();
    private Font _font;
    private bool _hasAtlas;
    private bool _ownsFont;

    public FontFace(string name, TrueTypeFile? file, float sizeScale = 1f, float embolden = 0f)
    {
        Name = name;
        File = file;
        Ascent = file?.Ascent ?? 0.8f;
        SizeScale = sizeScale;
        Embolden = embolden;
    }

    /// <summary>How much larger than the asked size this face draws, so its glyphs match the others' weight on the eye.</summary>
    public float SizeScale { get; }

    /// <summary>A second pass this far to the right (a share of the size) thickens a face that has no bold cut.</summary>
    public float Embolden { get; }

    public string Name { get; }
    /// <summary>Null for raylib's built-in font, the last resort when font files are missing.</summary>
    public TrueTypeFile? File { get; }
    public float Ascent { get; }
    public bool Dirty { get; private set; }
    public int WantedCount => _wanted.Count;
    public Texture2D Texture => _font.Texture;
    public int BaseSize => _hasAtlas ? _font.BaseSize : AtlasSize;
    public float Padding => _hasAtlas ? _font.GlyphPadding : 0f;
    public bool HasAtlas => _hasAtlas;

    public bool Covers(int codepoint) => File != null ? File.HasGlyph(codepoint) : codepoint >= 32 && codepoint < 127;

    public float Advance(int codepoint)
    {
        if (File != null)
        {
            return File.Advance(codepoint) * SizeScale;
        }
        // The built-in font is 10 px tall with one pixel between glyphs.
        return _glyphs.TryGetValue(codepoint, out GlyphQuad q) ? (q.Width + 1f) / 10f : 0.6f;
    }

    /// <summary>Asks for a codepoint to be in the next atlas; true when it was not wanted before.</summary>
    public bool Want(int codepoint)
    {
        if (!_wanted.Add(codepoint))
        {
            return false;
        }
        Dirty = true;
        return true;
    }

    public bool TryGetGlyph(int codepoint, out GlyphQuad quad) => _glyphs.TryGetValue(codepoint, out quad);

    /// <summary>Builds the atlas for every wanted codepoint. Needs the window's GL context.</summary>
    public void Load()
    {
        Dirty = false;
        if (File == null)
        {
            LoadBuiltin();
            return;
        }
        if (_wanted.Count == 0)
        {
            return;
        }
        FillToMinimum();
        long started = Stopwatch.GetTimestamp();
        int[] codepoints = new int[_wanted.Count];
        _wanted.CopyTo(codepoints);
        Array.Sort(codepoints);
        if (!TryBuildAtlas(codepoints, out Font font))
        {
            Log.Warn("Fonts", $"{Name}: the atlas of {codepoints.Length} glyphs could not be built; its text is not drawn");
            return;
        }
        Unload();
        _font = font;
        _hasAtlas = _ownsFont = true;
        ReadGlyphs();
        double ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        Log.Info("Fonts", $"{Name}: {codepoints.Length} glyphs at {AtlasSize} px, atlas {font.Texture.Width}×{font.Texture.Height}, {ms:0.0} ms");
    }

    public void Dispose() => Unload();

    /// <summary>
    /// Rasterises the glyphs and uploads them as an RGBA atlas with mipmaps, so text stays smooth when drawn
    /// well below the atlas size.
    /// </summary>
    private bool TryBuildAtlas(int[] codepoints, out Font font)
    {
        const int padding = 4;
        font = default;
        GlyphInfo* glyphs;
        fixed (byte* data = File!.Data)
        fixed (int* wanted = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, File.Data.Length, AtlasSize, wanted, codepoints.Length, FontType.Default);
        }
        if (glyphs == null)
        {
            return false;
        }
        Rectangle* recs = null;
        Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, padding, 0);
        Raylib.ImageFormat(&atlas, PixelFormat.UncompressedR8G8B8A8);
        Texture2D texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.GenTextureMipmaps(&texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font = new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        return texture.Id != 0;
    }

    /// <summary>
    /// raylib sizes a small atlas shorter than one row of glyphs and then writes past it, so a face asked for
    /// only a few codepoints takes a handful more of its own (spares for later texts anyway).
    /// </summary>
    private void FillToMinimum()
    {
        const int minimum = 24;
        if (File == null || _wanted.Count >= minimum)
        {
            return;
        }
        int[] starts = { 0x4E00, 0xAC00, 0x20, 0x400 };
        for (int s = 0; s < starts.Length && _wanted.Count < minimum; s++)
        {
            for (int cp = starts[s]; cp < starts[s] + 0x200 && _wanted.Count < minimum; cp++)
            {
                if (File.HasGlyph(cp))
                {
                    _wanted.Add(cp);
                }
            }
        }
    }

    private void LoadBuiltin()
    {
        if (_hasAtlas)
        {
            return;
        }
        // The built-in font belongs to raylib, so it is never unloaded here.
        _font = Raylib.GetFontDefault();
        _hasAtlas = true;
        ReadGlyphs();
    }

    private void ReadGlyphs()
    {
        _glyphs.Clear();
        for (int i = 0; i < _font.GlyphCount; i++)
        {
            GlyphInfo glyph = _font.Glyphs[i];
            Rectangle rec = _font.Recs[i];
            _glyphs[glyph.Value] = new GlyphQuad(glyph.OffsetX, glyph.OffsetY, rec.X, rec.Y, rec.Width, rec.Height);
        }
    }

    private void Unload()
    {
        if (_ownsFont)
        {
            Raylib.UnloadFont(_font);
        }
        _ownsFont = _hasAtlas = false;
    }
}
