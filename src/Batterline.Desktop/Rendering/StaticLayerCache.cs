using System.Numerics;
using Batterline.Engine.Rendering;
using Raylib_cs;

namespace Batterline.Desktop.Rendering;

/// <summary>
/// The picture of what does not move — the kitchen, the hob, the pan — drawn once through the lit shader into a
/// colour and a depth texture, and laid down each frame as one full-screen quad that writes both, so what moves
/// is drawn over it and still hides behind it. It is drawn again only when the camera, the picture size or any
/// static part (its mesh, material or place) changes.
/// </summary>
internal sealed unsafe class StaticLayerCache : IDisposable
{
    private const string PresentFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D depthTexture;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord);
            gl_FragDepth = texture(depthTexture, fragTexCoord).r;
        }
        """;

    private readonly Shader _present;
    private readonly int _depthLocation;
    private RenderTexture2D _target;
    private int _width, _height;
    private Matrix4x4 _view, _projection;
    private long _signature;
    private bool _valid;

    public StaticLayerCache()
    {
        _present = Raylib.LoadShaderFromMemory(null, PresentFragment);
        _depthLocation = Raylib.GetShaderLocation(_present, "depthTexture");
        Available = Raylib.IsShaderValid(_present);
    }

    /// <summary>Off when the shader could not be built: every mesh is then drawn every frame, as before.</summary>
    public bool Available { get; }

    /// <summary>How often the picture was drawn again (for the bench).</summary>
    public int Rebuilds { get; private set; }

    public static bool IsStatic(in MeshDraw d) => d.Source is MeshRenderer { IsStatic: true } && d.Material.Kind != MaterialKind.Transparent;

    /// <summary>Whether the cached picture still shows what <paramref name="list"/> would draw through <paramref name="camera"/>.</summary>
    public bool IsCurrent(RenderList list, in CameraView camera, int width, int height)
    {
        if (!_valid || width != _width || height != _height)
        {
            return false;
        }
        if (!Near(camera.View, _view) || !Near(camera.Projection, _projection))
        {
            CameraMoves++;
            return false;
        }
        if (Signature(list, camera) != _signature)
        {
            PartMoves++;
            return false;
        }
        return true;
    }

    /// <summary>
    /// Whether the view has held still long enough to be worth caching: while the camera glides or a static part
    /// moves, each frame is drawn directly (a redraw into the cache would cost more than it saves); once the view
    /// has held for <see cref="SettleFrames"/> frames the cache is drawn again.
    /// </summary>
    public bool HasSettled(RenderList list, in CameraView camera, int width, int height)
    {
        long signature = Signature(list, camera);
        bool same = width == _lastWidth && height == _lastHeight && Near(camera.View, _lastView) && Near(camera.Projection, _lastProjection)
            && signature == _lastSignature;
        _stillFrames = same ? _stillFrames + 1 : 0;
        _lastWidth = width;
        _lastHeight = height;
        _lastView = camera.View;
        _lastProjection = camera.Projection;
        _lastSignature = signature;
        return _stillFrames >= SettleFrames;
    }

    public const int SettleFrames = 2;

    private Matrix4x4 _lastView, _lastProjection;
    private long _lastSignature;
    private int _lastWidth, _lastHeight, _stillFrames;

    /// <summary>Redraws because the camera had moved, and because a static part had (for the bench).</summary>
    public int CameraMoves { get; private set; }

    public int PartMoves { get; private set; }

    /// <summary>
    /// A camera easing into place moves by ever smaller steps; below a hundred-thousandth the picture cannot change
    /// by a pixel, so the cache is kept rather than redrawn for every step of the settling.
    /// </summary>
    private static bool Near(in Matrix4x4 a, in Matrix4x4 b)
    {
        const float Tolerance = 1e-5f;
        return MathF.Abs(a.M11 - b.M11) < Tolerance && MathF.Abs(a.M12 - b.M12) < Tolerance && MathF.Abs(a.M13 - b.M13) < Tolerance
            && MathF.Abs(a.M14 - b.M14) < Tolerance && MathF.Abs(a.M21 - b.M21) < Tolerance && MathF.Abs(a.M22 - b.M22) < Tolerance
            && MathF.Abs(a.M23 - b.M23) < Tolerance && MathF.Abs(a.M24 - b.M24) < Tolerance && MathF.Abs(a.M31 - b.M31) < Tolerance
            && MathF.Abs(a.M32 - b.M32) < Tolerance && MathF.Abs(a.M33 - b.M33) < Tolerance && MathF.Abs(a.M34 - b.M34) < Tolerance
            && MathF.Abs(a.M41 - b.M41) < Tolerance && MathF.Abs(a.M42 - b.M42) < Tolerance && MathF.Abs(a.M43 - b.M43) < Tolerance
            && MathF.Abs(a.M44 - b.M44) < Tolerance;
    }

    /// <summary>Draws the static meshes into the cache; called outside any other target.</summary>
    public void Rebuild(RenderList list, in CameraView camera, int width, int height, Action<RenderList, CameraView> drawStatic)
    {
        if (width != _width || height != _height || _target.Id == 0)
        {
            Release();
            _target = Load(width, height);
            _width = width;
            _height = height;
        }
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(SceneRenderer.ToRaylib(camera.ClearColor));
        drawStatic(list, camera);
        Raylib.EndTextureMode();
        _view = camera.View;
        _projection = camera.Projection;
        _signature = Signature(list, camera);
        _valid = true;
        Rebuilds++;
    }

    /// <summary>Lays the cached picture and its depth into the current target, covering it whole.</summary>
    public void Present(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Gl.DepthFunc(Gl.Always);
        Raylib.BeginShaderMode(_present);
        Raylib.SetShaderValueTexture(_present, _depthLocation, _target.Depth);
        var source = new Rectangle(0, 0, _width, -_height);
        Raylib.DrawTexturePro(_target.Texture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, RlColor.White);
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Gl.DepthFunc(Gl.LessOrEqual);
        Rlgl.DisableDepthTest();
    }

    public void Invalidate() => _valid = false;

    public void Dispose()
    {
        Release();
        if (Available)
        {
            Raylib.UnloadShader(_present);
        }
    }

    private static long Signature(RenderList list, in CameraView camera)
    {
        var hash = new HashCode();
        ReadOnlySpan<MeshDraw> meshes = list.Meshes;
        for (int i = 0; i < meshes.Length; i++)
        {
            ref readonly MeshDraw d = ref meshes[i];
            if (!IsStatic(d) || !camera.Sees(d.Layer))
            {
                continue;
            }
            hash.Add(d.Mesh);
            hash.Add(d.Mesh.Version);
            hash.Add(d.SubMesh);
            hash.Add(d.Material);
            hash.Add(d.Material.Color);
            hash.Add(d.Material.MainTexture);
            hash.Add(d.World);
        }
        return hash.ToHashCode();
    }

    private static RenderTexture2D Load(int width, int height)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        uint colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        // A 24-bit depth texture, not a render buffer: the present pass reads it back, and left to choose, the
        // driver picks 16 bits, too coarse for the far side of the hob.
        uint depth;
        Gl.GenTextures(1, &depth);
        Gl.BindTexture(Gl.Texture2D, depth);
        Gl.TexImage2D(Gl.Texture2D, 0, Gl.DepthComponent24, width, height, 0, Gl.DepthComponent, Gl.UnsignedInt, null);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMinFilter, Gl.Nearest);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMagFilter, Gl.Nearest);
        Gl.BindTexture(Gl.Texture2D, 0);
        Rlgl.FramebufferAttach(fbo, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depth, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR32 },
        };
    }

    private void Release()
    {
        if (_target.Id != 0)
        {
            Rlgl.UnloadTexture(_target.Texture.Id);
            Rlgl.UnloadTexture(_target.Depth.Id);
            Rlgl.UnloadFramebuffer(_target.Id);
            _target = default;
        }
        _valid = false;
    }
}
