namespace Batterline.Engine.Rendering;

/// <summary>
/// An off-screen picture a camera draws into. The desktop renderer owns the GPU side; a UI raw image can show
/// it, and <see cref="RequestCapture"/> reads it back as an 8-bit RGB picture after the next frame is drawn.
/// Without a renderer (headless) a capture never completes.
/// </summary>
public sealed class RenderTarget
{
    private Action<RgbImage>? _onCaptured;

    public RenderTarget(int width, int height, bool depth = true, string name = "RenderTarget")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        HasDepth = depth;
        Name = name;
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public bool HasDepth { get; }
    /// <summary>True once a camera has drawn into it at least once; the picture stays when the camera stops.</summary>
    public bool HasContent { get; private set; }
    public bool CapturePending { get; private set; }
    public RgbImage? LastCapture { get; private set; }

    /// <summary>Asks the renderer to read the picture back after it next draws into this target.</summary>
    public void RequestCapture(Action<RgbImage>? onCaptured = null)
    {
        CapturePending = true;
        _onCaptured = onCaptured;
    }

    /// <summary>Called by the renderer after drawing into the target.</summary>
    public void MarkDrawn() => HasContent = true;

    /// <summary>Called by the renderer with the read-back picture of a pending capture.</summary>
    public void CompleteCapture(RgbImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        LastCapture = image;
        CapturePending = false;
        Action<RgbImage>? callback = _onCaptured;
        _onCaptured = null;
        callback?.Invoke(image);
    }

    public override string ToString() => $"{Name} {Width}x{Height}";
}
