/*
 * Builds small UI scenes for tests: Host resets the static UiSystem, starts a headless host with
 * one Canvas, lets the callback fill it, and steps a frame so that raycasts and the draw list can
 * be used at once; the caller disposes the host.
 */
using System.Numerics;
using Batterline.Engine.Hosting;
using Batterline.Engine.Scene;
using Batterline.Engine.UI;

namespace Batterline.Engine.Tests.UI;

/// <summary>Small UI scenes for the tests: a canvas and whatever the test puts on it.</summary>
internal static class UiTestScene
{
    public static HeadlessHost Host(Action<Transform> build, int width = 540, int height = 960)
    {
        UiSystem.Reset();
        var host = new HeadlessHost(
            _ =>
            {
                var canvas = new SceneObject("Canvas");
                canvas.AddComponent<Canvas>();
                build(canvas.Transform);
            },
            new HostOptions { ScreenWidth = width, ScreenHeight = height });
        host.StepFrame();
        return host;
    }

    /// <summary>
    /// The pivot lands at position, measured from the anchor: anchor and pivot (1, 0) with position
    /// (-10, 10) keep the top-right corner 10 units inside the canvas.
    /// </summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var so = new SceneObject(name, parent);
        RectTransform rect = so.AddComponent<RectTransform>();
        rect.SetAnchor(anchor, size);
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        return rect;
    }

    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        RectTransform rect = Rect(parent, name, anchor, pivot, position, size);
        rect.SceneObject.AddComponent<Image>().CornerRadius = 12f;
        return rect.SceneObject.AddComponent<Button>();
    }
}
