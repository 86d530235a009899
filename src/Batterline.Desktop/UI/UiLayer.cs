using System.Numerics;
using Batterline.Desktop.Audio;
using Batterline.Engine.Content;
using Batterline.Engine.Input;
using Batterline.Game.Content;
using Batterline.Engine.UI;
using Batterline.Desktop.Window;

namespace Batterline.Desktop.UI;

/// <summary>
/// Where the UI is drawn: every frame after the 3D picture, inside the game picture (letterboxed viewport
/// pixels). It also owns the window's fonts and sound device, which start with the first frame.
/// </summary>
internal static class UiLayer
{
    private static FontLibrary? s_fonts;
    private static UiRenderer? s_renderer;
    private static RaylibAudioBackend? s_audio;

    /// <summary>The fonts of the running window; null before the first frame.</summary>
    public static FontLibrary? Fonts => s_fonts;

    /// <summary>
    /// Installs the real text metrics before the scene lays anything out. Needs no GL context, so the
    /// window can call it as soon as it opens; <see cref="Draw"/> does it otherwise.
    /// </summary>
    public static void Start()
    {
        if (s_fonts != null)
        {
            return;
        }
        // BATTERLINE_FONTS points at another font folder (tests use it to take the fonts away).
        string? folder = Environment.GetEnvironmentVariable("BATTERLINE_FONTS");
        s_fonts = new FontLibrary(string.IsNullOrEmpty(folder) ? FontLibrary.SystemFontFolder : folder);
        LanguageFilePreload.Preload(s_fonts, ContentLocation.FindShipped(ContentFiles.Materials).Resolve("lang"));
        for (int i = 0; i < LanguagePanel.Samples.Length; i++)
        {
            var (code, tag, line) = LanguagePanel.Samples[i];
            s_fonts.Preload(tag + line, UiLanguage.ScriptOf(code));
        }
        TextMeasure.Measurer = s_fonts;
        s_renderer = new UiRenderer(s_fonts);
        s_audio = RaylibAudioBackend.TryStart();
        EngineAudio.Backend = s_audio;
    }

    public static void Draw(GameWindowContext window)
    {
        Start();
        s_audio?.Update();
        float scale = window.TargetWidth / (float)Math.Max(1, Screen.Width);
        s_renderer!.Draw(UiSystem.DrawList, Vector2.Zero, scale, window.Renderer.Textures);
    }

    /// <summary>Frees the atlases and closes the sound device; the window calls it before it closes.</summary>
    public static void Stop()
    {
        EngineAudio.StopAllLoops();
        EngineAudio.Backend = null;
        s_audio?.Dispose();
        s_audio = null;
        s_renderer?.Dispose();
        s_renderer = null;
        s_fonts?.Dispose();
        s_fonts = null;
    }
}
