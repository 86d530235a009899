using System.Numerics;
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Rendering;
using Raylib_cs;

namespace Batterline.Desktop.Rendering;

/// <summary>
/// Particles as GL points: every point of the frame goes up in one buffer update, and each run of draws that share
/// a texture is one glDrawArrays. llvmpipe pays per primitive, and a point is its cheapest primitive.
/// </summary>
internal sealed unsafe class PointRenderer : IDisposable
{
    private readonly Shader _shader;
    private readonly int _mvpLocation;
    private readonly int _pointScaleLocation;
    private readonly int _useTextureLocation;
    private readonly int _textureLocation;
    private uint _vao;
    private uint _vbo;
    private int _capacity;
    private int _uploaded;

    public PointRenderer()
    {
        _shader = Raylib.LoadShaderFromMemory(Shaders.PointVertex, Shaders.PointFragment);
        if (!Raylib.IsShaderValid(_shader))
        {
            Log.Error("PointRenderer", "particle shader did not compile; particles will not be drawn");
            return;
        }
        _mvpLocation = Raylib.GetShaderLocation(_shader, "mvp");
        _pointScaleLocation = Raylib.GetShaderLocation(_shader, "pointScale");
        _useTextureLocation = Raylib.GetShaderLocation(_shader, "useTexture");
        _textureLocation = Raylib.GetShaderLocation(_shader, "texture0");
        Gl.Enable(Gl.ProgramPointSize);
        Grow(32 * 1024);
    }

    public bool IsReady => _vao != 0;

    /// <summary>Sends all of the frame's points to the GPU once; each camera then draws ranges of them.</summary>
    public void Upload(ReadOnlySpan<PointVertex> vertices)
    {
        _uploaded = 0;
        if (!IsReady || vertices.Length == 0)
        {
            return;
        }
        if (vertices.Length > _capacity)
        {
            Grow(Math.Max(vertices.Length, _capacity * 2));
        }
        fixed (PointVertex* data = vertices)
        {
            Rlgl.UpdateVertexBuffer(_vbo, data, vertices.Length * PointVertex.SizeInBytes, 0);
        }
        _uploaded = vertices.Length;
    }

    /// <summary>
    /// Draws the list's points that the camera sees. <paramref name="pixelHeight"/> is the height of the picture
    /// drawn into, so a point's world size maps to pixels the way the projection maps heights.
    /// </summary>
    /// <returns>How many draw calls it made.</returns>
    public int Draw(RenderList list, in CameraView camera, int pixelHeight, GpuTextureCache textures, bool screenSpace = false)
    {
        ReadOnlySpan<PointDraw> draws = list.Points;
        if (!IsReady || _uploaded == 0 || draws.Length == 0)
        {
            return 0;
        }
        int calls = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_mvpLocation, Matrix4x4.Transpose(camera.ViewProjection));
        float pointScale = pixelHeight * MathF.Abs(camera.Projection.M22) * 0.5f;
        Rlgl.SetUniform(_pointScaleLocation, &pointScale, (int)ShaderUniformDataType.Float, 1);
        Rlgl.EnableVertexArray(_vao);

        int runStart = -1, runEnd = -1;
        Texture? runTexture = null;
        for (int i = 0; i < draws.Length; i++)
        {
            ref readonly PointDraw d = ref draws[i];
            if (d.Count == 0 || d.ScreenSpace != screenSpace || !camera.Sees(d.Layer))
            {
                continue;
            }
            Texture? texture = d.Material.MainTexture;
            if (runStart >= 0 && texture == runTexture && d.Start == runEnd)
            {
                runEnd += d.Count;
                continue;
            }
            calls += Flush(runStart, runEnd, runTexture, textures);
            runStart = d.Start;
            runEnd = d.Start + d.Count;
            runTexture = texture;
        }
        calls += Flush(runStart, runEnd, runTexture, textures);

        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        return calls;
    }

    public void Dispose()
    {
        if (_vao != 0)
        {
            Rlgl.UnloadVertexArray(_vao);
            Rlgl.UnloadVertexBuffer(_vbo);
            _vao = 0;
        }
        if (_shader.Id != 0)
        {
            Raylib.UnloadShader(_shader);
        }
    }

    private int Flush(int start, int end, Texture? texture, GpuTextureCache textures)
    {
        if (start < 0 || end <= start)
        {
            return 0;
        }
        float useTexture = texture is null ? 0f : 1f;
        Rlgl.SetUniform(_useTextureLocation, &useTexture, (int)ShaderUniformDataType.Float, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture is null ? Rlgl.GetTextureIdDefault() : textures.Get(texture).Id);
        int slot = 0;
        Rlgl.SetUniform(_textureLocation, &slot, (int)ShaderUniformDataType.Int, 1);
        Gl.DrawArrays(Gl.Points, start, Math.Min(end, _uploaded) - start);
        return 1;
    }

    private void Grow(int capacity)
    {
        if (_vao != 0)
        {
            Rlgl.UnloadVertexArray(_vao);
            Rlgl.UnloadVertexBuffer(_vbo);
        }
        _capacity = capacity;
        (_vao, _vbo) = LoadPointBuffer(capacity);
    }

    /// <summary>A vertex array over one dynamic buffer of <paramref name="capacity"/> point vertices.</summary>
    internal static (uint Vao, uint Vbo) LoadPointBuffer(int capacity)
    {
        uint vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint vbo = Rlgl.LoadVertexBuffer(null, capacity * PointVertex.SizeInBytes, true);
        Rlgl.SetVertexAttribute(0, 3, Gl.Float, false, PointVertex.SizeInBytes, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 4, Gl.UnsignedByte, true, PointVertex.SizeInBytes, 12);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(2, 1, Gl.Float, false, PointVertex.SizeInBytes, 16);
        Rlgl.EnableVertexAttribute(2);
        Rlgl.DisableVertexArray();
        return (vao, vbo);
    }
}
