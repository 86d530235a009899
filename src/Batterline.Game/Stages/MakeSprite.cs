using System.Globalization;
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Input;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.Storage;
using Batterline.Game.Core;

namespace Batterline.Game.Stages;

/// <summary>
/// A development tool for item pictures: captures the reward model in front of its camera as a square PNG in the
/// data folder ("5" and a number), then shows the next model. F9 takes a picture, with --dev only.
/// </summary>
public sealed class MakeSprite : Component
{
    public const int PicturePixels = 2048;
    public const Key CaptureKey = Key.F9;

    private const string LogSource = "MakeSprite";

    public Camera renderCam = null!;
    public int counter;

    // Content: its children are the models to capture, shown one at a time.
    public SceneObject? rewardHolder;

    private RenderTarget? _target;

    /// <summary>The file the last capture was written to.</summary>
    public string? LastFile { get; private set; }

    protected override void Start()
    {
        renderCam ??= GetComponent<Camera>()!;
        renderCam.Enabled = false;
        ShowModel(counter);
    }

    protected override void Update()
    {
        if (DevMode.Enabled && Input.GetKeyUp(CaptureKey))
        {
            TakeSnapShot();
        }
    }

    /// <summary>Has the camera paint one square picture; it is written when the renderer reads it back.</summary>
    public void TakeSnapShot()
    {
        if (_target is { CapturePending: true })
        {
            return;
        }
        _target ??= new RenderTarget(PicturePixels, PicturePixels, depth: true, name: "MakeSprite");
        renderCam.Aspect = 1f;
        renderCam.Target = _target;
        renderCam.Enabled = true;
        _target.RequestCapture(Captured);
    }

    private void Captured(RgbImage image)
    {
        renderCam.Target = null;
        renderCam.Enabled = false;
        string name = "5" + counter.ToString(CultureInfo.InvariantCulture) + ".png";
        byte[] png = PngEncoder.Encode(image.Pixels, image.Width, image.Height);
        if (DataFolder.TryWriteAllBytes(name, png, out string? error))
        {
            LastFile = DataFolder.GetPath(name);
            Log.Info(LogSource, $"wrote {LastFile}");
        }
        else
        {
            Log.Error(LogSource, $"could not write {name}: {error}");
        }
        counter++;
        ShowModel(counter);
    }

    private void ShowModel(int index)
    {
        if (rewardHolder is null)
        {
            return;
        }
        Transform holder = rewardHolder.Transform;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            holder.GetChild(i).SceneObject.SetActive(i == index);
        }
    }
}
