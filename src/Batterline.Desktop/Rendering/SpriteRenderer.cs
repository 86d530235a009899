/*
 * Draws the sprites of a render list as quads that face the camera. Draw first grows the shared
 * mesh to hold every sprite in the list, then takes the runs one at a time: Fill writes a run's
 * corners from the start of the same buffers and uploads them, and DrawMesh draws them before the
 * next run overwrites them. Fill and the draw therefore have to stay paired inside the loop. The
 * capacity field doubles as the sign that a mesh exists, since zero means nothing has been
 * allocated.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Batterline.Engine.Rendering;
using Raylib_cs;

namespace Batterline.Desktop.Rendering;

/// <summary>
/// Turned or stretched particles (confetti, stars): camera-facing quads written into one dynamic mesh per frame
/// and drawn with one DrawMesh per texture run. Points are faster; this is for the shapes points cannot make.
/// </summary>
internal sealed unsafe class SpriteRenderer : IDisposable
{
    private RlMesh _mesh;
    private RlMaterial _material;
    private readonly Texture2D _disc;
    private int _capacity;

    public SpriteRenderer()
    {
        _material = Raylib.LoadMaterialDefault();
        // White in the middle and fading to transparent at the rim, this stands in where a
        // material has no main texture. The image is only needed until the texture has been
        // uploaded.
        Image image = Raylib.GenImageGradientRadial(32, 32, 0.6f, RlColor.White, new RlColor(255, 255, 255, 0));
        _disc = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_disc, TextureFilter.Bilinear);
    }

    /// <returns>How many draw calls it made.</returns>
    public int Draw(RenderList list, in CameraView camera, GpuTextureCache textures, bool screenSpace = false)
    {
        ReadOnlySpan<SpriteDraw> draws = list.Sprites;
        ReadOnlySpan<SpriteVertex> sprites = list.SpriteVertices;
        if (sprites.Length == 0)
        {
            return 0;
        }
        int calls = 0;
        // Has to come before Fill, which writes through the mesh pointers without a bounds check.
        // Sizing for the whole list covers each run, as a run is a slice of it.
        EnsureCapacity(sprites.Length);
        // The first two rows of the inverted view are the camera's right and up axes in world
        // space; quads spanned by them face the viewer.
        Matrix4x4.Invert(camera.View, out Matrix4x4 cameraToWorld);
        var right = new Vector3(cameraToWorld.M11, cameraToWorld.M12, cameraToWorld.M13);
        var up = new Vector3(cameraToWorld.M21, cameraToWorld.M22, cameraToWorld.M23);

        // Shapes still queued in raylib's batch are flushed first, so they land before the sprites
        // and keep their depth writes. Sprites then leave depth alone, so overlapping quads don't
        // cut holes in each other.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int d = 0; d < draws.Length; d++)
        {
            ref readonly SpriteDraw draw = ref draws[d];
            if (draw.Count == 0 || draw.ScreenSpace != screenSpace || !camera.Sees(draw.Layer))
            {
                continue;
            }
            Fill(sprites.Slice(draw.Start, draw.Count), right, up);
            Texture? texture = draw.Material.MainTexture;
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture is null ? _disc : textures.Get(texture);
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = RlColor.White;
            // A struct copy that shares the buffers. Only its counts shrink to this run, so the
            // stored mesh keeps its full size.
            RlMesh part = _mesh;
            part.VertexCount = draw.Count * 6;
            part.TriangleCount = draw.Count * 2;
            Raylib.DrawMesh(part, _material, Matrix4x4.Identity);
            calls++;
        }
        Rlgl.EnableDepthMask();
        return calls;
    }

    public void Dispose()
    {
        if (_capacity > 0)
        {
            Raylib.UnloadMesh(_mesh);
        }
        Raylib.UnloadTexture(_disc);
    }

    private void Fill(ReadOnlySpan<SpriteVertex> sprites, Vector3 right, Vector3 up)
    {
        float* v = _mesh.Vertices;
        float* t = _mesh.TexCoords;
        byte* c = _mesh.Colors;
        for (int i = 0; i < sprites.Length; i++)
        {
            ref readonly SpriteVertex s = ref sprites[i];
            float angle = s.Rotation * (MathF.PI / 180f);
            float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
            // Half extents along the turned axes. At a rotation of 90, cos is 0 and sin is 1, so
            // the width runs along up and the height along minus right: a counter-clockwise
            // quarter turn.
            Vector3 x = (right * cos + up * sin) * (0.5f * s.Width);
            Vector3 y = (up * cos - right * sin) * (0.5f * s.Height);
            var centre = new Vector3(s.X, s.Y, s.Z);
            Vector3 a = centre - x - y, b = centre + x - y, cc = centre + x + y, dd = centre - x + y;
            int k = i * 6;
            // Six unshared corners form the triangles a-b-cc and a-cc-dd, counter-clockwise to the
            // camera for positive sizes. The second texture coordinate is 1 at the bottom and 0 at
            // the top.
            Put(v, t, k, a, 0f, 1f);
            Put(v, t, k + 1, b, 1f, 1f);
            Put(v, t, k + 2, cc, 1f, 0f);
            Put(v, t, k + 3, a, 0f, 1f);
            Put(v, t, k + 4, cc, 1f, 0f);
            Put(v, t, k + 5, dd, 0f, 0f);
            uint rgba = s.Rgba;
            for (int j = 0; j < 6; j++)
            {
                *(uint*)(c + (k + j) * 4) = rgba;
            }
        }
        int n = sprites.Length * 6;
        // Slots 0, 1 and 3 are raylib's positions, texture coordinates and colours. Normals, slot
        // 2, stay zero from allocation.
        Raylib.UpdateMeshBuffer(_mesh, 0, v, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, 1, t, n * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, 3, c, n * 4, 0);
    }

    private static void Put(float* v, float* t, int k, Vector3 p, float u, float w)
    {
        v[k * 3] = p.X;
        v[k * 3 + 1] = p.Y;
        v[k * 3 + 2] = p.Z;
        t[k * 2] = u;
        t[k * 2 + 1] = w;
    }

    private void EnsureCapacity(int sprites)
    {
        if (sprites <= _capacity)
        {
            return;
        }
        if (_capacity > 0)
        {
            Raylib.UnloadMesh(_mesh);
        }
        // At least doubling keeps reallocation rare: 10 sprites give 256 places, and 257 then give
        // 512. The old contents needn't be copied because Fill rewrites what it draws.
        _capacity = Math.Max(sprites, Math.Max(256, _capacity * 2));
        int n = _capacity * 6;
        _mesh = new RlMesh
        {
            VertexCount = n,
            TriangleCount = n / 3,
            Vertices = (float*)NativeMemory.AllocZeroed((nuint)(n * 3 * sizeof(float))),
            TexCoords = (float*)NativeMemory.AllocZeroed((nuint)(n * 2 * sizeof(float))),
            Normals = (float*)NativeMemory.AllocZeroed((nuint)(n * 3 * sizeof(float))),
            Colors = (byte*)NativeMemory.AllocZeroed((nuint)(n * 4)),
        };
        Raylib.UploadMesh(ref _mesh, true);
    }
}
