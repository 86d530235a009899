using System.Globalization;
using Batterline.Engine.Diagnostics;
using Batterline.Engine.UI;

namespace Batterline.Desktop.UI;

/// <summary>
/// The fonts of every language we ship. A string is drawn in its language's font; a character that font
/// lacks falls back, glyph by glyph, to the next font that has it (mixed text only: the per-language
/// choice keeps each word in one style). Missing files cost a warning and end at raylib's built-in font.
/// </summary>
internal sealed class FontLibrary : ITextMeasurer, IDisposable
{
    public const string SystemFontFolder = "/usr/share/fonts/truetype";

    private const string Source = "Fonts";
    /// <summary>Missing characters named one by one in the log; past this, one line says there are more.</summary>
    private const int MissingReported = 5;

    // The first file found of each list is used.
    // The first file found of each list is used. Droid has no bold cut: drawn a little larger and thickened,
    // its Han sits with the bold Latin and Hangul.
    private static readonly (string File, float Scale, float Embolden)[] s_latinFiles =
        { ("dejavu/DejaVuSans-Bold.ttf", 1f, 0f), ("dejavu/DejaVuSans.ttf", 1f, 0.03f) };
    private static readonly (string File, float Scale, float Embolden)[] s_hanFiles = { ("droid/DroidSansFallbackFull.ttf", 1.1f, 0.035f) };
    private static readonly (string File, float Scale, float Embolden)[] s_hangulFiles =
        { ("nanum/NanumGothicBold.ttf", 1f, 0f), ("nanum/NanumGothic.ttf", 1f, 0.03f) };

    private readonly List<FontFace> _faces = new();
    private readonly int[][] _order = new int[3][];
    private readonly Dictionary<long, int> _resolved = new();
    private readonly List<int> _missing = new();

    public FontLibrary(string fontFolder = SystemFontFolder)
    {
        int latin = AddFace(fontFolder, s_latinFiles, "Latin, Turkish and Cyrillic");
        int han = AddFace(fontFolder, s_hanFiles, "Han");
        int hangul = AddFace(fontFolder, s_hangulFiles, "Hangul");
        _faces.Add(new FontFace("built-in", null));
        int builtin = _faces.Count - 1;
        _order[(int)FontScript.Latin] = Order(latin, han, hangul, builtin);
        _order[(int)FontScript.Han] = Order(han, latin, hangul, builtin);
        _order[(int)FontScript.Hangul] = Order(hangul, latin, han, builtin);
        for (int script = 0; script < 3; script++)
        {
            // Every font keeps ASCII and '?' ready, so numbers and the missing-glyph mark never wait.
            for (int cp = 32; cp < 127; cp++)
            {
                Resolve((FontScript)script, cp);
            }
        }
    }

    /// <summary>Codepoints no font has, in the order they were first met; they show as '?'.</summary>
    public IReadOnlyList<int> Missing => _missing;

    internal IReadOnlyList<FontFace> Faces => _faces;

    /// <summary>The font a codepoint of a script is drawn with, or -1 when no font has it.</summary>
    public int Resolve(FontScript script, int codepoint)
    {
        long key = ((long)script << 32) | (uint)codepoint;
        if (_resolved.TryGetValue(key, out int face))
        {
            return face;
        }
        face = -1;
        int[] order = _order[(int)script];
        for (int i = 0; i < order.Length; i++)
        {
            if (_faces[order[i]].Covers(codepoint))
            {
                face = order[i];
                break;
            }
        }
        _resolved[key] = face;
        if (face >= 0)
        {
            _faces[face].Want(codepoint);
        }
        else if (!_missing.Contains(codepoint))
        {
            _missing.Add(codepoint);
            if (_missing.Count <= MissingReported)
            {
                string shown = char.IsControl((char)Math.Min(codepoint, 0xFFFF)) ? "" : $" '{char.ConvertFromUtf32(codepoint)}'";
                Log.Warn(Source, $"no font has U+{codepoint.ToString("X4", CultureInfo.InvariantCulture)}{shown} ({script}); it shows as '?'");
            }
            else if (_missing.Count == MissingReported + 1)
            {
                Log.Warn(Source, "more characters have no font; they show as '?' too (not listed one by one)");
            }
        }
        return face;
    }

    /// <summary>Asks for every character of a text ahead of time (language files at start-up), so no frame waits for an atlas.</summary>
    public void Preload(string text, FontScript script)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[++i]);
            }
            if (cp >= 32)
            {
                Resolve(script, cp);
            }
        }
    }

    /// <summary>Rebuilds the atlases that gained codepoints. Call with the GL context current, before drawing.</summary>
    public void Commit()
    {
        for (int i = 0; i < _faces.Count; i++)
        {
            if (_faces[i].Dirty)
            {
                _faces[i].Load();
            }
        }
    }

    /// <summary>The face to draw a codepoint with and its script's main face (for the baseline); '?' stands in for a missing one.</summary>
    public FontFace? FaceFor(FontScript script, ref int codepoint)
    {
        int face = Resolve(script, codepoint);
        if (face < 0)
        {
            codepoint = '?';
            face = Resolve(script, '?');
        }
        return face < 0 ? null : _faces[face];
    }

    public FontFace PrimaryFace(FontScript script) => _faces[_order[(int)script][0]];

    public float Advance(int codepoint, float fontSize, FontScript script)
    {
        if (codepoint < 32)
        {
            return 0f;
        }
        FontFace? face = FaceFor(script, ref codepoint);
        return face == null ? 0.6f * fontSize : face.Advance(codepoint) * fontSize;
    }

    public float LineHeight(float fontSize, FontScript script) => 1.15f * fontSize;

    public void Dispose()
    {
        for (int i = 0; i < _faces.Count; i++)
        {
            _faces[i].Dispose();
        }
    }

    private int AddFace(string folder, (string File, float Scale, float Embolden)[] files, string covers)
    {
        for (int i = 0; i < files.Length; i++)
        {
            string path = Path.Combine(folder, files[i].File);
            if (!System.IO.File.Exists(path))
            {
                continue;
            }
            TrueTypeFile? file = TrueTypeFile.TryRead(System.IO.File.ReadAllBytes(path), out string problem);
            if (file == null)
            {
                Log.Warn(Source, $"{path} is not a usable font: {problem}");
                continue;
            }
            _faces.Add(new FontFace(Path.GetFileNameWithoutExtension(path), file, files[i].Scale, files[i].Embolden));
            return _faces.Count - 1;
        }
        Log.Warn(Source, $"no font for {covers} text ({string.Join(", ", Array.ConvertAll(files, f => f.File))} under {folder}); using the next font that has the glyphs, else the built-in font");
        return -1;
    }

    private static int[] Order(params int[] faces) => Array.FindAll(faces, f => f >= 0);
}
