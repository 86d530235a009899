using System.Numerics;
using Batterline.Engine.Scene;

namespace Batterline.Engine.UI;

/// <summary>The pointer as the UI saw it; one instance is reused for every event.</summary>
public sealed class PointerEventData
{
    /// <summary>Game-screen pixels, origin top-left.</summary>
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Movement since the previous event, in game-screen pixels.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Pixels per canvas unit of the canvas that was hit, to turn pixel moves into layout units.</summary>
    public float ScaleFactor { get; internal set; } = 1f;
    /// <summary>The element under the pointer when it went down.</summary>
    public SceneObject? PointerPressRaycast { get; internal set; }
    /// <summary>The element currently under the pointer.</summary>
    public SceneObject? PointerCurrentRaycast { get; internal set; }
    public bool Dragging { get; internal set; }

    public Vector2 CanvasDelta => Delta / ScaleFactor;
}
