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

    private static readonly List<Canvas> s_active = new();

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;
    /// <summary>0 matches the screen's width, 1 its height, between blends the two.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    public int SortingOrder { get; set; }

    /// <summary>Game-screen pixels per canvas unit.</summary>
    public float ScaleFactor => RectLayout.ScaleFactor(new Vector2(Screen.Width, Screen.Height), ReferenceResolution, MatchWidthOrHeight);

    /// <summary>The screen's size in canvas units.</summary>
    public Vector2 Size => new Vector2(Screen.Width, Screen.Height) / ScaleFactor;

    public RectTransform RectTransform => UI.RectTransform.On(SceneObject);

    /// <summary>Enabled canvases, in the order they are drawn (lowest sorting order first).</summary>
    internal static List<Canvas> Active => s_active;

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

    protected override void OnEnable()
    {
        if (!s_active.Contains(this))
        {
            s_active.Add(this);
        }
    }

    protected override void Update() => UiSystem.ProcessPointer();

    protected override void OnDisable() => s_active.Remove(this);

    protected override void OnDestroy() => s_active.Remove(this);

    /// <summary>Sorts the active canvases by order, keeping creation order among equals (no allocation).</summary>
    internal static void SortActive()
    {
        for (int i = 1; i < s_active.Count; i++)
        {
            Canvas c = s_active[i];
            int j = i - 1;
            while (j >= 0 && s_active[j].SortingOrder > c.SortingOrder)
            {
                s_active[j + 1] = s_active[j];
                j--;
            }
            s_active[j + 1] = c;
        }
    }
}
