using System.Numerics;
using Batterline.Engine.Input;
using Batterline.Engine.Physics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;

namespace Batterline.Engine.UI;

/// <summary>
/// The root of a UI layer over the whole game screen, laid out in units of a 540×960 reference screen and
/// scaled to the real one. Canvases draw in <see cref="SortingOrder"/>, later ones on top.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(540f, 960f);

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;
    /// <summary>0 matches the screen's width, 1 its height, between blends the two.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    public int SortingOrder { get; set; }

    /// <summary>Game-screen pixels per canvas unit.</summary>
    public float ScaleFactor => RectLayout.ScaleFactor(new Vector2(Screen.Width, Screen.Height), ReferenceResolution, MatchWidthOrHeight);

    /// <summary>The screen's size in canvas units.</summary>
    public Vector2 Size => new Vector2(Screen.Width, Screen.Height) / ScaleFactor;

    public RectTransform RectTransform => UI.RectTransform.On(SceneObject);

    public Vector2 ScreenToCanvas(Vector2 screenPoint) => screenPoint / ScaleFactor;

    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * ScaleFactor;

    /// <summary>Where a world point appears on this canvas (stars flying from the pan to a counter).</summary>
    public Vector2 WorldToCanvas(Camera camera, Vector3 world)
    {
        ArgumentNullException.ThrowIfNull(camera);
        Vector3 screen = camera.WorldToScreenPoint(world);
        return ScreenToCanvas(new Vector2(screen.X, screen.Y));
    }

    /// <summary>The world point <paramref name="distance"/> in front of the camera behind a canvas point (effects that follow a bar's edge).</summary>
    public Vector3 CanvasToWorld(Camera camera, Vector2 canvasPoint, float distance)
    {
        ArgumentNullException.ThrowIfNull(camera);
        Ray ray = camera.ScreenPointToRay(CanvasToScreen(canvasPoint));
        return ray.Origin + ray.Direction * distance;
    }

    protected override void Awake() => _ = RectTransform;

    protected override void OnEnable() => SceneObject.Scene.Registry<Canvas>().Add(this);

    protected override void Update() => UiSystem.ProcessPointer();

    protected override void OnDisable() => SceneObject.Scene.Registry<Canvas>().Remove(this);

    /// <summary>The active scene's enabled canvases in the order they draw: by sorting order, creation order among equals (no allocation).</summary>
    internal static ComponentRegistry<Canvas> SortedInActiveScene()
    {
        ComponentRegistry<Canvas> registry = EngineScene.Active.Registry<Canvas>();
        List<Canvas> canvases = registry.Items;
        for (int i = 1; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortingOrder > c.SortingOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
        return registry;
    }
}
