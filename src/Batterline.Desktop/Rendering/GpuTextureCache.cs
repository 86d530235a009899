/*
 * Hands out raylib handles for engine textures and render targets, making each on its first
 * request and returning the stored one afterwards. A texture's entry also records the version last
 * sent, so a later request with another version sends the pixels again into the same GPU texture.
 * Entries stay in both maps until Dispose, which needs a live GL context.
 */
using Raylib_cs;

namespace Batterline.Desktop.Rendering;

/// <summary>GPU copies of engine textures (re-sent when their version changes) and of render targets.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, (Texture2D Gpu, int Version)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineTarget, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(EngineTexture texture)
    {
        if (_textures.TryGetValue(texture, out var entry))
        {
            // Any difference counts, not just a higher number: a stored 3 against 5 causes one
            // upload, then the entry holds 5 and the next call sends nothing.
            if (entry.Version != texture.Version)
            {
                fixed (byte* pixels = texture.Pixels)
                {
                    Raylib.UpdateTexture(entry.Gpu, pixels);
                }
                _textures[texture] = (entry.Gpu, texture.Version);
            }
            return entry.Gpu;
        }
        Texture2D gpu;
        fixed (byte* pixels = texture.Pixels)
        {
            // The Image borrows the pinned array, so it must not go to UnloadImage, and the upload
            // has to happen inside the fixed block.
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

    public RenderTexture2D Get(EngineTarget target)
    {
        if (!_targets.TryGetValue(target, out RenderTexture2D gpu))
        {
            gpu = Raylib.LoadRenderTexture(target.Width, target.Height);
            Raylib.SetTextureFilter(gpu.Texture, TextureFilter.Bilinear);
            _targets[target] = gpu;
        }
        return gpu;
    }

    public bool TryGetDrawn(EngineTarget target, out Texture2D texture)
    {
        // A miss leaves gpu at its default, so use texture only when the result is true.
        bool found = _targets.TryGetValue(target, out RenderTexture2D gpu);
        texture = gpu.Texture;
        return found && target.HasContent;
    }

    public void Dispose()
    {
        foreach (var entry in _textures.Values)
        {
            Raylib.UnloadTexture(entry.Gpu);
        }
        foreach (RenderTexture2D target in _targets.Values)
        {
            Raylib.UnloadRenderTexture(target);
        }
        _textures.Clear();
        _targets.Clear();
    }
}
