using System.Numerics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Game.Core;
using Batterline.Game.Core.Worlds;

namespace Batterline.Game.UI.Cameras;

/// <summary>
/// Builds the scene's camera rig: the brain on the real camera and, on one holder that travels from world to
/// world, the drawing view, the flip close-up and, in the straight camera system, the touch zoom and the two
/// cameras that follow the path being drawn.
/// </summary>
public static class CameraRig
{
    public const int DrawPriority = 10;
    public const int TouchZoomPriority = 40;
    public const float BlendSeconds = 1.2f;
    public const float TouchZoomFactor = 0.9f;
    public const float HighZoomFactor = 0.8f;
    public const float HighZoomFieldOfView = 34f;
    public const float LowZoomFieldOfView = 44f;

    public static (CameraManagment Cameras, CameraZoomManagment Zoom) Build(Camera camera, bool straight)
    {
        ArgumentNullException.ThrowIfNull(camera);
        CameraBrain brain = camera.SceneObject.AddComponent<CameraBrain>();
        brain.BlendSeconds = BlendSeconds;
        // Views within a world blend; a view in another world is a whole counter away, so the change cuts.
        brain.CutDistance = GameManager.WorldSpacing * 0.5f;

        var holder = new SceneObject("CameraHolder");
        Vector3 draw = WorldCamera.DrawOffset(straight);
        Quaternion drawTurn = WorldCamera.DrawRotation(straight);
        // The first frame already shows the drawing view; the brain cuts to it rather than blending in.
        camera.Transform.Position = draw;
        camera.Transform.Rotation = drawTurn;
        Virtual(holder, "DrawCamera", draw, drawTurn, camera.FieldOfView, DrawPriority);
        VirtualCamera flip = Virtual(holder, "FlipCamera", WorldCamera.FlipOffset, WorldCamera.Pitch(WorldCamera.FlipPitch), camera.FieldOfView, 0);

        CameraManagment cameras = holder.AddComponent<CameraManagment>();
        cameras.cameraHolder = holder;
        cameras.camPhase3 = flip;

        var target = new SceneObject("CameraZoomTarget", holder.Transform);
        target.Transform.LocalPosition = new Vector3(0f, KitchenLayout.SurfaceHeight, 0f);
        Vector3 pan = target.Transform.LocalPosition;
        VirtualCamera high = Virtual(holder, "HighZoomCamera", pan + (draw - pan) * HighZoomFactor, drawTurn, HighZoomFieldOfView, 0);
        VirtualCamera low = Virtual(holder, "LowZoomCamera", draw, drawTurn, LowZoomFieldOfView, 0);
        high.LookAt = target.Transform;
        low.LookAt = target.Transform;
        CameraZoomManagment zoom = holder.AddComponent<CameraZoomManagment>();
        zoom.zoomCameraHighZoom = high;
        zoom.zoomCameraLowZoom = low;
        zoom.cameraZOomTarget = target;
        // The zooms and the touch zoom belong to the straight camera system.
        zoom.Enabled = straight;
        if (straight)
        {
            VirtualCamera touch = Virtual(holder, "TouchZoomCamera", pan + (draw - pan) * TouchZoomFactor, drawTurn, camera.FieldOfView, TouchZoomPriority);
            touch.SceneObject.SetActive(false);
            cameras.zoomInCamera = touch.SceneObject;
        }
        return (cameras, zoom);
    }

    private static VirtualCamera Virtual(SceneObject holder, string name, Vector3 localPosition, Quaternion localRotation, float fieldOfView, int priority)
    {
        var o = new SceneObject(name, holder.Transform);
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalRotation = localRotation;
        VirtualCamera c = o.AddComponent<VirtualCamera>();
        c.FieldOfView = fieldOfView;
        c.Priority = priority;
        return c;
    }
}
