/*
 * Times several ways of drawing the same batter drops, then the whole render demo. Measure builds
 * a small dispenser scene, steps its particle system by hand until the number of drops has
 * settled, and runs four frame methods in turn, each of which advances that system once before it
 * draws. After that scene's host is closed, MeasureDemo runs twice on the same renderer, with the
 * drops shown and then hidden. The GL objects made here need the window that BenchWindow has
 * already opened, and they are released before it closes. The comparison is printed at the end,
 * and its goals do not affect the exit code.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Batterline.Desktop.Demos;
using Batterline.Desktop.Rendering;
using Batterline.Engine.Hosting;
using Batterline.Engine.Particles;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Raylib_cs;
using Batterline.Desktop.Window;
using Batterline.Desktop.Startup;
using Batterline.Desktop.UI;

namespace Batterline.Desktop.Benchmarks;

/// <summary>
/// Particles in a real window (run under Xvfb + llvmpipe): the demo's 20,000 batter drops drawn by our renderer,
/// by a bare GL_POINTS draw of the same drops (the floor) and by one billboard call per drop, round-robin in one
/// run against an empty frame, each straight into the window's frame; then the p95 frame time of the whole render
/// demo against the 60 fps budget.
/// </summary>
public static unsafe class ParticlesBench
{
    /// <summary>
    /// Caps the particle system and also sizes the bare method's vertex array and GPU buffer, so a
    /// full system fits both.
    /// </summary>
    private const int Particles = 20_000;
    private const int Rounds = 5;
    private const int WarmFrames = 20;
    private const int MeasuredFrames = 75;
    private const int DemoFrames = 400;
    private const double BudgetMs = 1000.0 / 60.0;

    public static int Run(string[] args)
    {
        _ = args;
        return BenchWindow.Run("particles", () => Measure());
    }

    private static int Measure()
    {
        TextWriter o = Console.Out;
        // The keys must match the names in the frames array below: samples are filed by that name,
        // and a name without an entry would throw.
        var methods = new Dictionary<string, List<double>>
        {
            ["empty frame"] = new(), ["our renderer"] = new(), ["bare GL_POINTS"] = new(), ["billboard per drop"] = new(),
        };
        var simulation = new List<double>();
        var listBuild = new List<double>();
        double demoP95, demoP50, noDropsP95, noDropsP50;
        int live;
        // Both hold GPU resources and are disposed at the end of this block, while the window is
        // still open. The renderer outlives the first host because the demo runs use it too.
        using (var renderer = new SceneRenderer())
        using (var bare = new BarePoints())
        {
            // Both are assigned by the scene-building callback, which has to run before Simulate
            // is first called.
            ParticleSystem batter = null!;
            EngineTransform dispenser = null!;
            using (var host = new HeadlessHost(_ =>
            {
                DemoCamera.Build();
                var d = new SceneObject("Dispenser");
                dispenser = d.Transform;
                batter = new SceneObject("Nozzle", d.Transform).AddComponent<ParticleSystem>();
                RenderDemo.ConfigureBatter(batter);
                batter.MaxParticles = Particles;
                // 20,000 / 4 is 5,000 drops a second. As each lives at least 4 seconds, the rate
                // alone sustains 20,000 of them, which keeps the system at its cap.
                batter.RateOverTime = Particles / 4f;
                batter.StartLifetime = new ParticleRange(4f, 4.6f);
                batter.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
                // Aims the nozzle straight down. Z serves as the up vector because Y would be
                // parallel to the view direction and leave the rotation undefined.
                batter.Transform.LocalRotation = CameraMath.LookAt(Vector3.Zero, -Vector3.UnitY, Vector3.UnitZ);
            }))
            {
                host.Start();
                // This host is started but never stepped; the frame methods advance the particles
                // and fill this list themselves, which keeps the rest of a game step out of their
                // times.
                var list = new RenderList();
                float t = 0f;
                // Moves the dispenser first, so new drops leave from its new place on the path,
                // then advances by a fixed 1/60 second. The step does not depend on real time, so
                // a slow method gets no extra simulation work.
                void Simulate()
                {
                    t += 1f / 60f;
                    dispenser.Position = DemoPour.Heart(MathF.Tau * t / DemoPour.LoopSeconds);
                    batter.Simulate(1f / 60f);
                }
                // 400 steps are about 6.7 seconds, longer than the longest life of 4.6, so the
                // first drops have died and births and deaths balance.
                for (int i = 0; i < 400; i++)
                {
                    Simulate();
                }
                live = batter.ParticleCount;
                Camera camera = Camera.Main!;
                Texture2D sprite = SpriteTexture();
                // raylib's billboard call takes its own camera type, so the view is stated again
                // from DemoCamera's values.
                var camera3D = new Camera3D(DemoCamera.Position, DemoCamera.Target, Vector3.UnitY, DemoCamera.FieldOfView, CameraProjection.Perspective);

                // Every method, the empty frame included, pays for one Simulate, so that cost
                // drops out when the empty frame is subtracted in the report.
                var frames = new (string Name, Action Frame)[]
                {
                    ("empty frame", () =>
                    {
                        Simulate();
                        Raylib.BeginDrawing();
                        Raylib.ClearBackground(RlColor.Beige);
                        Raylib.EndDrawing();
                    }),
                    ("our renderer", () =>
                    {
                        Simulate();
                        // Filling the list is part of this method's time, whereas the bare draw
                        // reads the particles directly; the list's own cost is also measured
                        // separately below.
                        RenderListBuilder.Build(list, EngineScene.Active, 0);
                        Raylib.BeginDrawing();
                        renderer.Draw(list, null, GameWindow.GameHeight);
                        Raylib.EndDrawing();
                    }),
                    ("bare GL_POINTS", () =>
                    {
                        Simulate();
                        Raylib.BeginDrawing();
                        bare.Draw(batter.LiveParticles, camera, GameWindow.GameHeight);
                        Raylib.EndDrawing();
                    }),
                    ("billboard per drop", () =>
                    {
                        Simulate();
                        Raylib.BeginDrawing();
                        Raylib.ClearBackground(RlColor.Beige);
                        Raylib.BeginMode3D(camera3D);
                        // Taken after Simulate, so the span covers the drops as they stand in this
                        // frame.
                        ReadOnlySpan<Particle> drops = batter.LiveParticles;
                        var source = new Rectangle(0, 0, sprite.Width, sprite.Height);
                        var tint = new RlColor(242, 211, 139, 255);
                        for (int i = 0; i < drops.Length; i++)
                        {
                            var size = new Vector2(drops[i].StartSize, drops[i].StartSize);
                            // An origin of half the size centres the sprite on the drop instead of
                            // hanging it from a corner.
                            Raylib.DrawBillboardPro(camera3D, sprite, source, drops[i].Position, camera3D.Up, size, size * 0.5f, 0f, tint);
                        }
                        Raylib.EndMode3D();
                        Raylib.EndDrawing();
                    }),
                };

                // Runs each method 40 times untimed, so first-use costs such as JIT compilation
                // and buffer set-up stay out of the samples.
                for (int i = 0; i < frames.Length; i++)
                {
                    Time(frames[i].Frame, 40, null);
                }
                // Simulation and list filling are timed alone here, outside any drawing, to give
                // the CPU figures of the report.
                Time(Simulate, 300, simulation);
                Time(() => RenderListBuilder.Build(list, EngineScene.Active, 0), 300, listBuild);
                // Frame by frame in turn, so a load that drifts over seconds (a shared machine) hits every method alike.
                for (int round = 0; round < Rounds; round++)
                {
                    // Each round opens with more untimed frames; the timed part then adds 75
                    // samples per method, 375 over the five rounds.
                    for (int i = 0; i < frames.Length; i++)
                    {
                        Time(frames[i].Frame, WarmFrames, null);
                    }
                    for (int k = 0; k < MeasuredFrames; k++)
                    {
                        for (int i = 0; i < frames.Length; i++)
                        {
                            // A count of 1 moves on to the next method after a single frame, which
                            // is what interleaves them.
                            Time(frames[i].Frame, 1, methods[frames[i].Name]);
                        }
                    }
                }
                Raylib.UnloadTexture(sprite);
            }

            // The four methods above draw no UI, but the demo frames that follow do.
            UiLayer.Start();
            (demoP50, demoP95) = MeasureDemo(renderer, drawDrops: true);
            (noDropsP50, noDropsP95) = MeasureDemo(renderer, drawDrops: false);
        }

        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"particles: {live:N0} live drops, {Rounds} rounds × {MeasuredFrames} frames per method, window {GameWindow.GameWidth}×{GameWindow.GameHeight}"));
        foreach (var (name, samples) in methods)
        {
            o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"particles: {name,-20} p50 {P(samples, 0.5),7:0.00} ms   p95 {P(samples, 0.95),7:0.00} ms"));
        }
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"particles: CPU per frame: simulate {P(simulation, 0.5):0.00} ms, fill the render list {P(listBuild, 0.5):0.00} ms (p50)"));
        // The ratios use medians, so a few stalled frames hardly move them.
        double empty = P(methods["empty frame"], 0.5);
        double ours = P(methods["our renderer"], 0.5);
        double floor = P(methods["bare GL_POINTS"], 0.5);
        double perCall = P(methods["billboard per drop"], 0.5);
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"particles: whole render demo      p50 {demoP50,7:0.00} ms   p95 {demoP95,7:0.00} ms ({DemoFrames} frames)"));
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"particles: render demo, drops hidden  p50 {noDropsP50,7:0.00} ms   p95 {noDropsP95,7:0.00} ms"));
        // Subtracting the empty frame removes the cost both methods share, which would otherwise
        // pull the ratio towards 1. With 2 ms empty, 6 ms bare and 6.4 ms ours, the plain ratio is
        // 1.07 but the one above the empty frame is 4.4 / 4 = 1.10.
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"particles: ratio ours / bare GL_POINTS      {ours / floor:0.00}×  (above the empty frame: {(ours - empty) / (floor - empty):0.00}×; goal ≤ 1.15)"));
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"particles: ratio billboard per drop / ours  {perCall / ours:0.00}×  (above the empty frame: {(perCall - empty) / (ours - empty):0.00}×; goal ≥ 1.8)"));
        // A ratio of 0.9 is a p95 of 15 ms.
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"particles: ratio demo p95 / 16.7 ms budget  {demoP95 / BudgetMs:0.00}   (empty frame p95 {P(methods["empty frame"], 0.95) / BudgetMs:0.00}; goal ≤ 0.9)"));
        return 0;
    }

    /// <summary>
    /// Builds a fresh demo and host for each call, so both runs start from the same state and
    /// differ in whether the drops are drawn. Returns the median and p95 of whole frames in
    /// milliseconds.
    /// </summary>
    private static (double P50, double P95) MeasureDemo(SceneRenderer renderer, bool drawDrops)
    {
        var demo = new RenderDemo();
        var samples = new List<double>();
        var parts = new[] { new List<double>(), new List<double>(), new List<double>(), new List<double>() };
        using (var host = new HeadlessHost(demo.Build))
        {
            host.Start();
            // Has to follow Start: the particle system exists only once demo.Build has run.
            demo.BatterSystem!.RendererEnabled = drawDrops;
            var window = new GameWindowContext(new DesktopOptions(), renderer)
            {
                Letterbox = Letterbox.Fit(GameWindow.GameWidth, GameWindow.GameHeight, GameWindow.GameWidth, GameWindow.GameHeight),
            };
            // Frame captures this variable, so setting it later switches on the recording of parts
            // without a second version of the method.
            bool measure = false;
            void Frame()
            {
                // As the window draws a window of the game's own size: straight into its frame.
                long t0 = Stopwatch.GetTimestamp();
                // Unlike the drop comparison above, this steps the whole game and uses the render
                // list the host fills.
                host.StepFrame();
                long t1 = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                renderer.Draw(host.RenderList, null, GameWindow.GameHeight);
                long t2 = Stopwatch.GetTimestamp();
                demo.DrawOverlay(window);
                UiLayer.Draw(window);
                renderer.DrawScreenSpace(host.RenderList, GameWindow.GameHeight);
                long t3 = Stopwatch.GetTimestamp();
                Raylib.EndDrawing();
                long t4 = Stopwatch.GetTimestamp();
                if (measure)
                {
                    parts[0].Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
                    parts[1].Add(Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds);
                    parts[2].Add(Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds);
                    parts[3].Add(Stopwatch.GetElapsedTime(t3, t4).TotalMilliseconds);
                }
            }
            // The first 60 frames leave no trace in either the samples or the parts, since the
            // flag is raised only after them.
            Time(Frame, 60, null);
            measure = true;
            Time(Frame, DemoFrames, samples);
        }
        // Released after the host that ran its scene has closed, but still before the window does.
        demo.Dispose();
        // The draw call count is read once, after the last frame; the times are medians over all
        // measured frames.
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"particles: demo{(drawDrops ? "" : " without drops")}: {renderer.DrawCalls} 3D draw calls per frame; frame parts (p50): game step {P(parts[0], 0.5):0.00} ms, 3D draw {P(parts[1], 0.5):0.00} ms, overlay + UI {P(parts[2], 0.5):0.00} ms, present {P(parts[3], 0.5):0.00} ms"));
        return (P(samples, 0.5), P(samples, 0.95));
    }

    private static void Time(Action frame, int count, List<double>? samples) => BenchWindow.Time(frame, count, samples);

    private static double P(List<double> samples, double q) => BenchWindow.Percentile(samples, q);

    /// <summary>
    /// Makes a white disc that fades to transparent at its edge, so the tint of the billboard call
    /// alone decides the colour. The CPU image is freed once it has been uploaded; the caller must
    /// unload the texture.
    /// </summary>
    private static Texture2D SpriteTexture()
    {
        Image image = Raylib.GenImageGradientRadial(16, 16, 0f, RlColor.White, new RlColor(255, 255, 255, 0));
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>The floor: the same drops straight into one VBO and one glDrawArrays, nothing else.</summary>
    private sealed class BarePoints : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the shader is already loaded when
        /// its uniform locations are looked up there.
        /// </summary>
        private readonly Shader _shader = Raylib.LoadShaderFromMemory(Shaders.PointVertex, Shaders.PointFragment);
        private readonly PointVertex[] _vertices = new PointVertex[Particles];
        private readonly uint _vao;
        private readonly uint _vbo;
        private readonly int _mvp;
        private readonly int _scale;

        public BarePoints()
        {
            _mvp = Raylib.GetShaderLocation(_shader, "mvp");
            _scale = Raylib.GetShaderLocation(_shader, "pointScale");
            (_vao, _vbo) = PointRenderer.LoadPointBuffer(Particles);
            // Without this state, desktop GL ignores the size the vertex shader writes and draws
            // all points at one fixed size.
            Gl.Enable(Gl.ProgramPointSize);
        }

        public void Draw(ReadOnlySpan<Particle> drops, Camera camera, int pixelHeight)
        {
            // Drops beyond the buffer's capacity are left out rather than written past its end;
            // with none alive, n is 0 and only the clear is visible.
            int n = Math.Min(drops.Length, _vertices.Length);
            // Packed once outside the loop, as all drops share one colour.
            uint batter = PointVertex.Pack(RenderDemo.Batter);
            for (int i = 0; i < n; i++)
            {
                ref PointVertex v = ref _vertices[i];
                v.X = drops[i].Position.X;
                v.Y = drops[i].Position.Y;
                v.Z = drops[i].Position.Z;
                v.Rgba = batter;
                v.Size = drops[i].StartSize;
            }
            Raylib.ClearBackground(RlColor.Beige);
            // Flushes what raylib has batched before the direct GL calls change the state, so
            // earlier drawing is neither reordered nor drawn with this shader.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
            fixed (PointVertex* data = _vertices)
            {
                // Uploads only the n vertices filled above; what lies beyond them in the buffer is
                // stale but never drawn.
                Rlgl.UpdateVertexBuffer(_vbo, data, n * PointVertex.SizeInBytes, 0);
            }
            Rlgl.EnableShader(_shader.Id);
            // System.Numerics multiplies row vectors, so the view comes before the projection;
            // raylib lays its matrices out the other way round, hence the transpose.
            Rlgl.SetUniformMatrix(_mvp, Matrix4x4.Transpose(camera.ViewMatrix * camera.ProjectionMatrix));
            // Pixels that one world unit covers at depth 1. M22 is the cotangent of half the
            // vertical field of view, so a 90 degree view gives 1, and a height of 1000 pixels
            // gives a scale of 500.
            float scale = pixelHeight * camera.ProjectionMatrix.M22 * 0.5f;
            Rlgl.SetUniform(_scale, &scale, (int)ShaderUniformDataType.Float, 1);
            Rlgl.EnableVertexArray(_vao);
            Gl.DrawArrays(Gl.Points, 0, n);
            Rlgl.DisableVertexArray();
            Rlgl.DisableShader();
            // Puts the depth test back off, so later 2D drawing is not rejected by the depths left
            // behind by the drops.
            Rlgl.DisableDepthTest();
        }

        /// <summary>
        /// Has to run while the window is open, because closing it destroys the GL context these
        /// handles belong to.
        /// </summary>
        public void Dispose()
        {
            Rlgl.UnloadVertexArray(_vao);
            Rlgl.UnloadVertexBuffer(_vbo);
            Raylib.UnloadShader(_shader);
        }
    }
}
