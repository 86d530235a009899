using System.Numerics;
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.Storage;
using Batterline.Engine.Time;
using Batterline.Game.Core;

namespace Batterline.Game.Effects;

/// <summary>A paintable surface: brush marks are stamped onto it, and in development its picture can be saved.</summary>
public sealed class Paintable : Component
{
    public const string SaveFileName = "savedImage.png";

    // Content.
    public Template? Brush;
    public float BrushSize = 0.1f;
    public RenderTarget? RTexture;

    public void CreateSphere(Vector3 position)
    {
        if (Brush == null)
        {
            return;
        }
        SceneObject mark = Instantiate(Brush, position + new Vector3(0f, 0.01f, 0f), Quaternion.Identity);
        mark.Transform.LocalScale = new Vector3(BrushSize);
    }

    /// <summary>Development only: writes the painted surface into the data folder once this frame is drawn.</summary>
    public void Save()
    {
        if (!DevMode.Enabled || RTexture == null)
        {
            return;
        }
        StartRoutine(SaveAtTheEndOfTheFrame(RTexture));
    }

    private IEnumerator<Wait> SaveAtTheEndOfTheFrame(RenderTarget target)
    {
        yield return Wait.EndOfFrame;
        string path = DataFolder.GetPath(SaveFileName);
        Log.Info(nameof(Paintable), $"saving the painted surface to {path}");
        target.RequestCapture(image => image.SavePng(path));
    }
}
