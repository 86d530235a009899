/*
 * Turns a render list into draw calls, camera by camera. Draw uploads the frame's points, picks
 * each camera's target, lays down the cached picture of static meshes when it can, and lets
 * DrawPass add the rest. DrawScreenSpace comes after Draw in a frame, because it draws from the
 * points uploaded there. Meshes, points and the light go through their own shaders, while strips
 * use rlgl's batch, so the batch is flushed wherever the two meet or a matrix or depth state
 * changes.
 */
using System.Numerics;
using Batterline.Engine.Rendering;
using Raylib_cs;

namespace Batterline.Desktop.Rendering;

/// <summary>Draws an engine render list: every camera's pass of lit meshes, strips and batched particles.</summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly LitProgram _lit;
    private readonly LitProgram _vertexLit;
    /// <summary>
    /// Stands for raylib's own 1x1 white texture, so a material without a texture shows its plain
    /// colour. It belongs to raylib and is not unloaded here.
    /// </summary>
    private readonly Texture2D _white;

    public SceneRenderer()
    {
        _lit = new LitProgram(Shaders.LitVertex, Shaders.LitFragment, "lit");
        _vertexLit = new LitProgram(Shaders.VertexLitVertex, Shaders.VertexLitFragment, "vertex-lit");
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Points = new PointRenderer();
        Sprites = new SpriteRenderer();
        _static = new StaticLayerCache();
        _drawStatic = DrawStaticPass;
    }

    private readonly StaticLayerCache _static;
    /// <summary>
    /// Holds DrawStaticPass as one delegate, so handing it to Rebuild allocates nothing per call.
    /// </summary>
    private readonly Action<RenderList, CameraView> _drawStatic;

    /// <summary>Draw what does not move once and reuse the picture (on unless a bench compares).</summary>
    public bool CacheStatic { get; set; } = true;

    /// <summary>Light the still parts per vertex rather than per pixel (on unless a bench compares).</summary>
    public bool VertexLightStatic { get; set; } = true;

    /// <summary>How often the static picture has been drawn again.</summary>
    public int StaticRebuilds => _static.Rebuilds;

    /// <summary>Of those, the redraws after the camera moved and after a static part changed.</summary>
    public (int Camera, int Parts) StaticRebuildCauses => (_static.CameraMoves, _static.PartMoves);

    public GpuMeshCache Meshes { get; } = new();
    public GpuTextureCache Textures { get; } = new();
    public PointRenderer Points { get; }
    public SpriteRenderer Sprites { get; }
    /// <summary>Draw calls of the last <see cref="Draw"/>: meshes, point runs, sprite runs and the strip batch.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// Draws every off-screen camera into its target, then every screen camera into <paramref name="screen"/>, or,
    /// when it is null, straight into the window's frame (which must then be exactly the game picture).
    /// </summary>
    public void Draw(RenderList list, RenderTexture2D? screen, int screenHeight)
    {
        DrawCalls = 0;
        Meshes.BeginFrame();
        // Has to precede the camera loop: Points.Draw returns at once while nothing is uploaded,
        // and its ranges index into this buffer.
        Points.Upload(list.PointVertices);
        ReadOnlySpan<CameraView> cameras = list.Cameras;
        bool screenCleared = false;
        for (int i = 0; i < cameras.Length; i++)
        {
            ref readonly CameraView camera = ref cameras[i];
            // A camera with its own target draws there. Otherwise the target is screen, and if
            // that is null too, target stays null and the pass goes to the window.
            RenderTexture2D? target = camera.Target is null ? screen : Textures.Get(camera.Target);
            // The first screen camera lays the static picture down; anything drawn before it would be covered.
            bool cached = CacheStatic && _static.Available && camera.Target is null && !screenCleared;
            int width = target?.Texture.Width ?? Raylib.GetRenderWidth();
            int height = target?.Texture.Height ?? screenHeight;
            if (cached && !_static.IsCurrent(list, camera, width, height))
            {
                // A stale picture is redrawn only once HasSettled agrees. Until then cached turns
                // false and this pass draws the static meshes directly, so they are on screen
                // either way. This happens before the camera's target is bound, as raylib's
                // texture modes do not nest.
                if (_static.HasSettled(list, camera, width, height))
                {
                    _static.Rebuild(list, camera, width, height, _drawStatic);
                }
                else
                {
                    cached = false;
                }
            }
            if (target is { } texture)
            {
                Raylib.BeginTextureMode(texture);
            }
            else
            {
                // BeginTextureMode flushes the batch itself; without a target it is done here, so
                // that queued geometry lands before the clear.
                Rlgl.DrawRenderBatchActive();
            }
            // The first screen camera clears colour whatever its flag says, or the last frame
            // would show through. A later one without the flag clears depth alone: with screen
            // cameras A and B, B is drawn over A's picture and is not hidden by A's depth.
            if (camera.ClearColorBuffer || (camera.Target is null && !screenCleared))
            {
                Raylib.ClearBackground(ToRaylib(camera.ClearColor));
            }
            else
            {
                Rlgl.DrawRenderBatchActive();
                Gl.Clear(Gl.DepthBufferBit);
            }
            screenCleared |= camera.Target is null;
            if (cached)
            {
                _static.Present(width, height);
            }
            // With the static picture already laid down, the opaque pass leaves those meshes out;
            // otherwise it draws them all.
            DrawPass(list, camera, target?.Texture.Height ?? screenHeight, cached ? MeshSet.Moving : MeshSet.All);
            if (target is { } drawn)
            {
                // Ending texture mode flushes the batch into the target, so a capture read
                // afterwards holds the whole pass.
                Raylib.EndTextureMode();
                if (camera.Target is { } engineTarget)
                {
                    engineTarget.MarkDrawn();
                    if (engineTarget.CapturePending)
                    {
                        engineTarget.CompleteCapture(Capture.ReadRgb(drawn));
                    }
                }
            }
        }
        // No camera drew to the screen, for instance because the list has none; a plain fill
        // replaces what the last frame left there.
        if (!screenCleared)
        {
            if (screen is { } picture)
            {
                Raylib.BeginTextureMode(picture);
            }
            Raylib.ClearBackground(ToRaylib(new EngineColor(0.96f, 0.9f, 0.8f)));
            if (screen is not null)
            {
                Raylib.EndTextureMode();
            }
        }
    }

    /// <summary>Screen-space particles over the UI, drawn into the current target (the game picture).</summary>
    public void DrawScreenSpace(RenderList list, int pixelHeight)
    {
        // Looks for work first, so a frame without screen-space particles leaves the batch and the
        // matrices untouched.
        bool any = false;
        foreach (PointDraw d in list.Points)
        {
            any |= d.ScreenSpace && d.Count > 0;
        }
        foreach (SpriteDraw d in list.Sprites)
        {
            any |= d.ScreenSpace && d.Count > 0;
        }
        if (!any)
        {
            return;
        }
        CameraView overlay = CameraMath.ScreenOverlay(Engine.Input.Screen.Width, Engine.Input.Screen.Height);
        Rlgl.DrawRenderBatchActive();
        // Both matrices are saved because the caller may be in the middle of drawing with its own.
        // Points.Draw takes its matrix from overlay and not from this stack.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(overlay.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.DisableBackfaceCulling();
        Points.Draw(list, overlay, pixelHeight, Textures, screenSpace: true);
        Sprites.Draw(list, overlay, Textures, screenSpace: true);
        // rlgl applies the matrices in force when a batch is flushed, so this must come before the
        // pops.
        Rlgl.DrawRenderBatchActive();
        // rlgl keeps one matrix stack for both modes: pop in the reverse order of the pushes.
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        _static.Dispose();
        Points.Dispose();
        Sprites.Dispose();
        Meshes.Dispose();
        Textures.Dispose();
        _lit.Dispose();
        _vertexLit.Dispose();
    }

    /// <summary>
    /// Selects meshes by StaticLayerCache.IsStatic: Static and Moving split All between them with
    /// no overlap, which is why the cached picture plus a Moving pass shows each opaque mesh once.
    /// </summary>
    private enum MeshSet
    {
        All,
        Static,
        Moving,
    }

    /// <summary>The static picture: only the static opaque meshes, lit as usual.</summary>
    private void DrawStaticPass(RenderList list, CameraView camera)
    {
        // Runs inside Draw during a rebuild, so its meshes count towards DrawCalls and such a
        // frame reports more of them.
        BeginCamera(camera);
        SetLightUniforms(list, camera);
        DrawMeshes(list, camera, transparent: false, MeshSet.Static);
        EndCamera();
    }

    /// <summary>
    /// Loads the camera's matrices after flushing what was queued under the old ones. Projection is
    /// pushed and model-view simply overwritten, so each call needs one EndCamera, which pops the
    /// first and resets the second to identity. Culling is off, so both faces of a mesh are drawn.
    /// </summary>
    private static void BeginCamera(in CameraView camera)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(camera.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(camera.View));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
    }

    private static void EndCamera()
    {
        // Queued geometry still needs this camera's matrices and depth test, so it goes out before
        // they are undone.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// Opaque meshes come first so that their depth hides what lies behind them; transparent ones
    /// come last to blend over the rest. The opaque argument narrows the first mesh pass alone: the
    /// transparent pass takes MeshSet.All, as the static picture holds no transparent meshes.
    /// </summary>
    private void DrawPass(RenderList list, in CameraView camera, int pixelHeight, MeshSet opaque)
    {
        BeginCamera(camera);
        SetLightUniforms(list, camera);
        DrawMeshes(list, camera, transparent: false, opaque);
        DrawCalls += Points.Draw(list, camera, pixelHeight, Textures);
        DrawStrips(list, camera);
        DrawCalls += Sprites.Draw(list, camera, Textures);
        DrawMeshes(list, camera, transparent: true, MeshSet.All);
        EndCamera();
    }

    private void SetLightUniforms(RenderList list, in CameraView camera)
    {
        // Both programs get the light, since DrawMeshes may choose either one for each mesh.
        _lit.SetLight(list, camera);
        _vertexLit.SetLight(list, camera);
    }

    private void DrawMeshes(RenderList list, in CameraView camera, bool transparent, MeshSet set)
    {
        ReadOnlySpan<MeshDraw> meshes = list.Meshes;
        bool any = false;
        for (int i = 0; i < meshes.Length; i++)
        {
            ref readonly MeshDraw d = ref meshes[i];
            // Unlit materials go with the opaque pass, as Transparent is the one kind held back
            // for the other.
            if ((d.Material.Kind == MaterialKind.Transparent) != transparent || !camera.Sees(d.Layer))
            {
                continue;
            }
            if (set != MeshSet.All && StaticLayerCache.IsStatic(d) != (set == MeshSet.Static))
            {
                continue;
            }
            // A mesh for which the cache has no GPU copy to give is left out of this pass and not
            // counted.
            if (!Meshes.TryGet(d.Mesh, d.SubMesh, out RlMesh gpu))
            {
                continue;
            }
            if (!any)
            {
                // Direct draws bypass rlgl's batch: flush what is queued so the depth order holds.
                Rlgl.DrawRenderBatchActive();
                if (transparent)
                {
                    // Transparent meshes are tested against depth but do not write it, so they
                    // cannot cut holes in each other. The mask is turned back on below under the
                    // same condition.
                    Rlgl.DisableDepthMask();
                }
                any = true;
            }
            EngineMaterial m = d.Material;
            // The kitchen's still parts take the light per vertex: they cover most of the screen.
            LitProgram program = VertexLightStatic && _vertexLit.Valid && StaticLayerCache.IsStatic(d) ? _vertexLit : _lit;
            program.Draw(gpu, m, m.MainTexture is null ? _white : Textures.Get(m.MainTexture), d.World);
            DrawCalls++;
        }
        if (any && transparent)
        {
            Rlgl.EnableDepthMask();
        }
    }

    private void DrawStrips(RenderList list, in CameraView camera)
    {
        ReadOnlySpan<StripDraw> strips = list.Strips;
        ReadOnlySpan<StripPoint> points = list.StripPoints;
        if (strips.Length == 0)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        for (int s = 0; s < strips.Length; s++)
        {
            ref readonly StripDraw strip = ref strips[s];
            // A quad joins two neighbouring points, so a strip with fewer than two has nothing to
            // draw.
            if (strip.Count < 2 || !camera.Sees(strip.Layer))
            {
                continue;
            }
            ReadOnlySpan<StripPoint> p = points.Slice(strip.Start, strip.Count);
            EngineColor tint = strip.Material.Color;
            Vector3 prevLeft = default, prevRight = default;
            uint prevColor = 0;
            for (int i = 0; i < p.Length; i++)
            {
                // The direction at a point runs from its previous to its next neighbour, clamped
                // at the ends: with four points, the first uses p1 - p0, the second p2 - p0 and
                // the last p3 - p2.
                Vector3 tangent = p[Math.Min(i + 1, p.Length - 1)].Position - p[Math.Max(i - 1, 0)].Position;
                // Flat strips lie across their fixed normal; others turn at each point to face the
                // camera.
                Vector3 across = strip.Alignment == StripAlignment.Flat
                    ? Vector3.Cross(strip.Normal, tangent)
                    : Vector3.Cross(tangent, camera.Position - p[i].Position);
                float len = across.Length();
                // Scales across to half the width: width 0.2 and len 4 give a factor of 0.025,
                // thus 0.1 to each side. If the cross product is almost zero there is no usable
                // direction, and the strip narrows to the point itself.
                across = len > 1e-6f ? across * (0.5f * p[i].Width / len) : Vector3.Zero;
                Vector3 left = p[i].Position - across, right = p[i].Position + across;
                EngineColor c = p[i].Color;
                uint color = PointVertex.Pack(new EngineColor(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A));
                if (i > 0)
                {
                    Quad(prevLeft, prevRight, prevColor, left, right, color);
                }
                prevLeft = left;
                prevRight = right;
                prevColor = color;
            }
        }
        Rlgl.End();
        // Flushes while the depth mask is still off; restoring it first would let the strips write
        // depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        DrawCalls++;
    }

    /// <summary>
    /// Splits the quad along the diagonal from l0 to r1 into two triangles. Each end carries its
    /// own colour, so the colour blends along the strip.
    /// </summary>
    private static void Quad(Vector3 l0, Vector3 r0, uint c0, Vector3 l1, Vector3 r1, uint c1)
    {
        Vertex(l0, c0);
        Vertex(r0, c0);
        Vertex(r1, c1);
        Vertex(l0, c0);
        Vertex(r1, c1);
        Vertex(l1, c1);
    }

    private static void Vertex(Vector3 p, uint rgba)
    {
        // Red is in the lowest byte and alpha in the highest: 0x80402010 gives red 0x10, green
        // 0x20, blue 0x40 and alpha 0x80. PointVertex.Pack has to use the same order.
        Rlgl.Color4ub((byte)rgba, (byte)(rgba >> 8), (byte)(rgba >> 16), (byte)(rgba >> 24));
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public static RlColor ToRaylib(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }
}
