/*
 * Opens the raylib window, runs the game's frame loop in it until the player or the game quits or
 * a screenshot is taken, and returns the process exit code. Run sets raylib up and owns the
 * shutdown; Loop does the work of a frame: pacing, window size, input, one step of the game, then
 * drawing. GameWindowContext is the state shared with the frames, and Loop fills it before
 * frames.Step and the overlay read it. HasDisplay is a separate check that opens no window.
 */
using System.Diagnostics;
using System.Numerics;
using Batterline.Desktop.Rendering;
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Hosting;
using Raylib_cs;
using Batterline.Desktop.Diagnostics;
using Batterline.Desktop.Frames;
using Batterline.Desktop.Startup;
using Batterline.Desktop.UI;

namespace Batterline.Desktop.Window;

/// <summary>
/// The desktop window: a portrait game picture letterboxed into a resizable window. A window of the game's own
/// shape is drawn straight into; any other gets an off-screen picture the size of the letterbox, put on screen
/// between bars. A screenshot reads the game picture either way (the letterbox, without the bars).
/// </summary>
internal static class GameWindow
{
    /// <summary>
    /// The size in game pixels: the space the pointer is reported in and the 9:16 shape
    /// Letterbox.Fit keeps. The window also opens at this size.
    /// </summary>
    public const int GameWidth = 540;
    public const int GameHeight = 960;
    private const string Source = "GameWindow";
    private const string Title = "Batterline";
    private static readonly RlColor s_barColor = new(38, 28, 24, 255);

    /// <summary>
    /// Either variable is enough, and an empty one counts as unset. The reason is empty when the
    /// answer is true.
    /// </summary>
    public static bool HasDisplay(out string reason)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            reason = "no display (DISPLAY is not set); run it on a desktop, or under xvfb-run for screenshots";
            return false;
        }
        reason = "";
        return true;
    }

    /// <summary>
    /// Takes over frames: it is disposed when the window fails to open and in the finally alike, so
    /// the caller must not use it afterwards.
    /// </summary>
    public static int Run(DesktopOptions options, IGameFrames frames)
    {
        RaylibLog.Verbose = options.Dev;
        RaylibLog.Install();
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (options.ScreenshotFile is null)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        // raylib reads these flags while it creates the window, so they have to be set before
        // InitWindow.
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(GameWidth, GameHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.Write($"Batterline: cannot open a window: the display {Environment.GetEnvironmentVariable("DISPLAY")} refused it{Environment.NewLine}");
            frames.Dispose();
            return Program.NoDisplayExitCode;
        }
        try
        {
            return Loop(options, frames);
        }
        finally
        {
            // CloseWindow destroys the graphics context, so the frames and the UI go first. Loop
            // has released its picture and its renderer by then.
            frames.Dispose();
            UiLayer.Stop();
            Raylib.CloseWindow();
        }
    }

    private static int Loop(DesktopOptions options, IGameFrames frames)
    {
        WindowIcon.Apply();
        // Needs the open window: the hook replaces the button callback raylib set in InitWindow
        // and passes events on to it.
        MouseButtonEvents.Install();
        Raylib.SetWindowMinSize(GameWidth / 4, GameHeight / 4);
        // raylib closes the window on Escape unless the exit key is cleared.
        Raylib.SetExitKey(KeyboardKey.Null);
        // Must equal DefaultFrameRate, which frameRate starts from below: the rate is set again
        // only when the wanted one differs.
        Raylib.SetTargetFPS(60);
        if (options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        using var renderer = new SceneRenderer();
        var context = new GameWindowContext(options, renderer);
        // Set before frames.Start, so the frames find a real target size in the context.
        context.Letterbox = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), GameWidth, GameHeight);
        RenderTexture2D? picture = null;
        UiLayer.Start();
        frames.Start(context);
        // Started after frames.Start, so the time spent there does not count towards the first
        // step.
        var clock = Stopwatch.StartNew();
        double last = 0;
        try
        {
            int frameRate = FramePacing.DefaultFrameRate;
            bool automated = options.ScreenshotFile is not null || options.Bot;
            while (!Raylib.WindowShouldClose() && !Application.IsQuitRequested)
            {
                int wanted = FramePacing.FrameRate(EngineTime.TargetFrameRate, Raylib.IsWindowFocused(), automated);
                if (wanted != frameRate)
                {
                    // Logs a change of focus, but not the game switching between rates of its own.
                    if (wanted == FramePacing.UnfocusedFrameRate || frameRate == FramePacing.UnfocusedFrameRate)
                    {
                        Log.Info(Source, $"{(wanted == FramePacing.UnfocusedFrameRate ? "out of focus" : "in focus")}: {wanted} frames a second");
                    }
                    frameRate = wanted;
                    Raylib.SetTargetFPS(frameRate);
                }
                if (PressedSinceLastFrame(KeyboardKey.F11))
                {
                    Raylib.ToggleBorderlessWindowed();
                }
                var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), GameWidth, GameHeight);
                // A window of exactly the game's shape is drawn straight into; any other goes through a picture
                // the size of the letterbox, put on screen between bars.
                bool direct = box.X == 0 && box.Y == 0 && box.Width == Raylib.GetRenderWidth() && box.Height == Raylib.GetRenderHeight();
                // The null check covers the first frame, when the box already equals the one set
                // before the loop but no picture exists yet. Widening 540x960 to 1000x960 moves X
                // from 0 to 230, so the box differs and a 540x960 picture is made.
                if (box != context.Letterbox || (!direct && picture is null))
                {
                    context.Letterbox = box;
                    if (picture is { } old)
                    {
                        Raylib.UnloadRenderTexture(old);
                    }
                    picture = direct ? null : LoadPicture(box);
                }
                context.Pointer = box.ToGame(Raylib.GetMousePosition());
                context.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
                context.Focused = Raylib.IsWindowFocused();
                context.Minimized = Raylib.IsWindowMinimized();

                double now = clock.Elapsed.TotalSeconds;
                // The cap keeps a stall from becoming one huge step: after 2 s the game moves 0.1
                // s. At 5 frames a second a frame lasts 0.2 s and also counts as 0.1 s. A fixed
                // step ignores the clock, so runs do not depend on the machine's speed.
                float dt = options.FixedStep ? 1f / 60f : (float)Math.Min(now - last, 0.1);
                last = now;
                // Counted before the step, so the first frame is number 1.
                context.FrameIndex++;

                var list = frames.Step(dt, context);
                bool capture = options.ScreenshotFile is not null && context.FrameIndex >= options.ScreenshotFrame;
                if (picture is { } target)
                {
                    renderer.Draw(list, target, box.Height);
                    Raylib.BeginTextureMode(target);
                    DrawOnTop(frames, context, renderer, list, box);
                    Raylib.EndTextureMode();
                    if (capture)
                    {
                        return Save(Capture.ReadRgb(target), options.ScreenshotFile!, context.FrameIndex);
                    }
                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(s_barColor);
                    // The negative height flips the picture: OpenGL keeps render textures bottom
                    // row first.
                    var source = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
                    var dest = new Rectangle(box.X, box.Y, box.Width, box.Height);
                    Raylib.DrawTexturePro(target.Texture, source, dest, Vector2.Zero, 0f, RlColor.White);
                    Raylib.EndDrawing();
                }
                else
                {
                    Raylib.BeginDrawing();
                    renderer.Draw(list, null, box.Height);
                    DrawOnTop(frames, context, renderer, list, box);
                    // Read before EndDrawing, which swaps the buffers and would leave the finished
                    // frame out of reach.
                    if (capture)
                    {
                        return Save(Capture.ReadScreen(), options.ScreenshotFile!, context.FrameIndex);
                    }
                    Raylib.EndDrawing();
                }
            }
            return 0;
        }
        finally
        {
            // Also reached by the returns after a capture. It runs before the renderer is disposed
            // and before Run closes the window.
            if (picture is { } left)
            {
                Raylib.UnloadRenderTexture(left);
            }
        }
    }

    /// <summary>What goes over the 3D picture: the frame's overlay, the UI, then screen-space particles.</summary>
    private static void DrawOnTop(IGameFrames frames, GameWindowContext context, SceneRenderer renderer, Engine.Rendering.RenderList list, Letterbox box)
    {
        frames.DrawOverlay(context);
        UiLayer.Draw(context);
        renderer.DrawScreenSpace(list, box.Height);
    }

    /// <summary>
    /// Reads raylib's queue of key presses: a key tapped faster than a frame is in it, though its state at the
    /// frame's end says up (so the way back from full screen was lost to a quick F11).
    /// </summary>
    private static bool PressedSinceLastFrame(KeyboardKey wanted)
    {
        // Empties the queue and drops the other keys, so a second call in the same frame would
        // find nothing.
        bool pressed = false;
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            pressed |= key == (int)wanted;
        }
        return pressed;
    }

    /// <summary>
    /// Returns the exit code for the process. Failures to write the file become a message and a
    /// code; other exceptions pass through.
    /// </summary>
    private static int Save(Engine.Rendering.RgbImage image, string file, int frame)
    {
        try
        {
            image.SavePng(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.Write($"Batterline: cannot write the screenshot {file}: {e.Message}{Environment.NewLine}");
            return Program.UsageExitCode;
        }
        Log.Info(Source, $"wrote {file} ({image.Width}x{image.Height}) at frame {frame}");
        return 0;
    }

    /// <summary>
    /// The caller owns the picture and must unload it. Letterbox.Fit keeps both sides at 1 or more,
    /// so the size is valid even for a tiny window.
    /// </summary>
    private static RenderTexture2D LoadPicture(Letterbox box)
    {
        RenderTexture2D picture = Raylib.LoadRenderTexture(box.Width, box.Height);
        Raylib.SetTextureFilter(picture.Texture, TextureFilter.Bilinear);
        return picture;
    }
}
