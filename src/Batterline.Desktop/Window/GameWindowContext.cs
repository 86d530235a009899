using System.Numerics;
using Batterline.Desktop.Rendering;
using Batterline.Desktop.Startup;

namespace Batterline.Desktop.Window;

/// <summary>The window as the frame sees it: the letterbox, the pointer in game pixels, the renderer.</summary>
internal sealed class GameWindowContext
{
    public GameWindowContext(DesktopOptions options, SceneRenderer renderer)
    {
        Options = options;
        Renderer = renderer;
    }

    public DesktopOptions Options { get; }
    public SceneRenderer Renderer { get; }
    public Letterbox Letterbox { get; set; }
    /// <summary>Pointer in game-screen pixels (540×960 space, origin top-left).</summary>
    public Vector2 Pointer { get; set; }
    public bool PointerDown { get; set; }
    /// <summary>Size of the picture being drawn into: the letterboxed viewport in real pixels.</summary>
    public int TargetWidth => Letterbox.Width;
    public int TargetHeight => Letterbox.Height;
    public int FrameIndex { get; set; }
    /// <summary>The window has the keyboard focus (ads and analytics pace themselves on focus changes).</summary>
    public bool Focused { get; set; } = true;
    /// <summary>The window is minimised, which the game treats as the application being paused.</summary>
    public bool Minimized { get; set; }
}
