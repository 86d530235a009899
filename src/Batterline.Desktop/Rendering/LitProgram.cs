/*
 * Wraps a shader so that engine materials can be drawn through raylib's DrawMesh. The constructor
 * loads it and looks its uniforms up by name; SetLight then stores a camera's light and eye
 * position in it, and Draw adds the values of one mesh. Uniforms keep their values between draws,
 * so SetLight has to run before the first Draw of each camera.
 */
using System.Numerics;
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Rendering;
using Raylib_cs;

namespace Batterline.Desktop.Rendering;

/// <summary>One lighting shader with its uniforms and the raylib material that carries it to a mesh draw.</summary>
internal sealed unsafe class LitProgram : IDisposable
{
    private readonly Shader _shader;
    private RlMaterial _material;
    private readonly int _lightDirection, _lightColor, _ambient, _viewPosition, _unlit, _gloss;
    /// <summary>
    /// False once the constructor has put raylib's shared default shader in _shader; Dispose must
    /// not unload that one.
    /// </summary>
    private readonly bool _own;

    public LitProgram(string vertex, string fragment, string name)
    {
        _shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        _own = Raylib.IsShaderValid(_shader);
        if (!_own)
        {
            Log.Error("SceneRenderer", $"{name} shader did not compile; meshes fall back to raylib's default shader");
            _shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        }
        Valid = _own;
        // A name the shader lacks gives -1, and setting a uniform at -1 does nothing, so SetLight
        // and Draw also work with the default shader.
        _lightDirection = Raylib.GetShaderLocation(_shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(_shader, "ambientColor");
        _viewPosition = Raylib.GetShaderLocation(_shader, "viewPosition");
        _unlit = Raylib.GetShaderLocation(_shader, "unlit");
        _gloss = Raylib.GetShaderLocation(_shader, "gloss");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    public bool Valid { get; }

    public void SetLight(RenderList list, in CameraView camera)
    {
        Vector3 direction = list.LightDirection;
        Vector3 light = new(list.LightColor.R, list.LightColor.G, list.LightColor.B);
        Vector3 ambient = new(list.AmbientColor.R, list.AmbientColor.G, list.AmbientColor.B);
        Vector3 eye = camera.Position;
        Raylib.SetShaderValue(_shader, _lightDirection, &direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _lightColor, &light, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _ambient, &ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _viewPosition, &eye, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Sets the uniforms and the albedo map anew for each mesh, since _material is shared and still
    /// holds the last mesh's values. DrawMesh passes the albedo colour on as colDiffuse.
    /// </summary>
    public void Draw(RlMesh mesh, EngineMaterial m, Texture2D texture, in Matrix4x4 world)
    {
        float unlit = m.Kind == MaterialKind.Unlit ? 1f : 0f;
        float gloss = m.Gloss;
        Raylib.SetShaderValue(_shader, _unlit, &unlit, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _gloss, &gloss, ShaderUniformDataType.Float);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = SceneRenderer.ToRaylib(m.Color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        // System.Numerics keeps translation in the bottom row and raylib in the last column: a
        // move of 5 along x goes from M41 to M14.
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(world));
    }

    public void Dispose()
    {
        if (_own)
        {
            Raylib.UnloadShader(_shader);
        }
    }
}
