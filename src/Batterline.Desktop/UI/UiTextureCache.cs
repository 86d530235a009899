/*
 * Keeps one GPU texture per engine texture, made on the first Get and refreshed in place when the
 * version differs from the one last uploaded. The cache owns these textures until Dispose unloads
 * them, so callers must not unload what Get returns.
 */
using Raylib_cs;
using EngineTexture = Batterline.Engine.Rendering.Texture;

namespace Batterline.Desktop.UI;

/// <summary>GPU copies of the engine's code-made textures, uploaded again when a texture's version moves.</summary>
internal sealed unsafe class UiTextureCache : IDisposable
{
    /// <summary>
    /// Keyed by object identity, so two textures with equal content still get separate copies.
    /// </summary>
    private readonly Dictionary<EngineTexture, (Texture2D Gpu, int Version)> _textures = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(EngineTexture texture)
    {
        if (_textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                // Overwrites the existing GPU texture, so the pixel data must still have the size
                // it was created with.
                fixed (byte* pixels = texture.Pixels)
                {
                    Raylib.UpdateTexture(entry.Gpu, pixels);
                }
                _textures[texture] = (entry.Gpu, texture.Version);
            }
            return entry.Gpu;
        }
        Texture2D gpu;
        // The pixels need pinning only during the upload.
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        _textures[texture] = (gpu, texture.Version);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var entry in _textures.Values)
        {
            Raylib.UnloadTexture(entry.Gpu);
        }
        _textures.Clear();
    }
}
