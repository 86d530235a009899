using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;

namespace Batterline.Engine.UI;

/// <summary>
/// Delivers the pointer to UI elements and turns the canvases into the frame's draw list. The UI does not
/// swallow the pointer: game code reading <c>Input.Pointer</c> still sees a press on a button (as the
/// game's rules expect); <see cref="IsPointerOverUi"/> tells whoever cares.
/// </summary>
public static class UiSystem
{
    /// <summary>How far (canvas units) a press travels before it counts as a drag, not a tap.</summary>
    public const float DragThreshold = 12f;

    /// <summary>Screen pixels of slack when culling against a mask, so shadows and outlines near its edge still draw.</summary>
    private const float CullMargin = 32f;

    private static readonly PointerEventData s_event = new();
    private static readonly Bounds s_noClip = new(new Vector2(float.MinValue), new Vector2(float.MaxValue));
    private static int s_processedFrame = -1;
    private static bool s_wasDown;
    private static SceneObject? s_downTarget;
    private static SceneObject? s_clickTarget;
    private static SceneObject? s_dragTarget;
    private static Vector2 s_lastPosition;

    public static UiDrawList DrawList { get; } = new();

    /// <summary>Whether the pointer is over an element that takes taps.</summary>
    public static bool IsPointerOverUi { get; private set; }

    /// <summary>The element (with a raycast target) under the pointer after the last pointer step.</summary>
    public static SceneObject? Hovered { get; private set; }

    internal static bool IsDragging => s_event.Dragging;

    /// <summary>
    /// Reads the engine's pointer once per frame and sends the UI events. Canvases call it from their Update,
    /// so the UI runs without help; a host may call it earlier in the frame, and the second call does nothing.
    /// </summary>
    public static void ProcessPointer()
    {
        if (s_processedFrame == EngineTime.FrameCount)
        {
            return;
        }
        ProcessPointerNow();
    }

    /// <summary>The host's call before Update: always runs, so a frame number left over from another host never skips it.</summary>
    internal static void ProcessPointerNow()
    {
        s_processedFrame = EngineTime.FrameCount;
        ProcessPointer(EngineInput.Pointer.Position, EngineInput.Pointer.IsDown);
    }

    /// <summary>Forgets a press in progress (the scene reloaded under it).</summary>
    public static void Reset()
    {
        s_wasDown = false;
        s_downTarget = s_clickTarget = s_dragTarget = null;
        s_event.Dragging = false;
        s_event.PointerPressRaycast = s_event.PointerCurrentRaycast = null;
        Hovered = null;
        IsPointerOverUi = false;
        s_processedFrame = -1;
    }

    internal static void ProcessPointer(Vector2 position, bool down)
    {
        SceneObject? hit = Raycast(position, out float scale);
        Hovered = hit;
        IsPointerOverUi = hit != null;
        s_event.Delta = position - s_lastPosition;
        s_event.Position = position;
        s_event.PointerCurrentRaycast = hit;
        s_lastPosition = position;
        DropDestroyed();

        if (down && !s_wasDown)
        {
            s_event.Delta = Vector2.Zero;
            s_event.PressPosition = position;
            s_event.ScaleFactor = scale;
            s_event.Dragging = false;
            s_event.PointerPressRaycast = hit;
            s_downTarget = FindHandler<IPointerDownHandler>(hit, out IPointerDownHandler? downHandler);
            s_clickTarget = FindHandler<IPointerClickHandler>(hit, out _);
            s_dragTarget = FindHandler<IDragHandler>(hit, out _);
            downHandler?.OnPointerDown(s_event);
        }
        else if (down && s_wasDown)
        {
            if (!s_event.Dragging && s_dragTarget != null
                && Vector2.Distance(position, s_event.PressPosition) >= DragThreshold * s_event.ScaleFactor)
            {
                s_event.Dragging = true;
                // A drag is not a tap: the button under it lets go.
                s_clickTarget = null;
                Handler<IDragHandler>(s_dragTarget)?.OnBeginDrag(s_event);
            }
            else if (s_event.Dragging && s_dragTarget != null && s_event.Delta != Vector2.Zero)
            {
                Handler<IDragHandler>(s_dragTarget)?.OnDrag(s_event);
            }
        }
        else if (!down && s_wasDown)
        {
            SceneObject? downTarget = s_downTarget, clickTarget = s_clickTarget, dragTarget = s_dragTarget;
            bool dragging = s_event.Dragging;
            s_downTarget = s_clickTarget = s_dragTarget = null;
            Handler<IPointerUpHandler>(downTarget)?.OnPointerUp(s_event);
            if (dragging && dragTarget != null)
            {
                Handler<IDragHandler>(dragTarget)?.OnEndDrag(s_event);
            }
            else if (clickTarget != null && hit != null && IsSelfOrAncestor(clickTarget, hit))
            {
                Handler<IPointerClickHandler>(clickTarget)?.OnPointerClick(s_event);
            }
            s_event.Dragging = false;
        }
        s_wasDown = down;
    }

    /// <summary>Whether a press that began on this element is held and still over it (its pressed look).</summary>
    internal static bool IsPressing(SceneObject target) =>
        s_wasDown && !s_event.Dragging && s_clickTarget == target && Hovered != null && IsSelfOrAncestor(target, Hovered);

    /// <summary>Whether the mouse rests over this element with no button held (a desktop-only look).</summary>
    internal static bool IsHovering(SceneObject target) => !s_wasDown && Hovered != null && IsSelfOrAncestor(target, Hovered);

    /// <summary>The topmost element with a raycast target under a screen point, or null.</summary>
    public static SceneObject? Raycast(Vector2 screenPoint) => Raycast(screenPoint, out _);

    private static SceneObject? Raycast(Vector2 screenPoint, out float scale)
    {
        ComponentRegistry<Canvas> canvases = Canvas.SortedInActiveScene();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            Canvas canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }
            scale = canvas.ScaleFactor;
            SceneObject? hit = RaycastTree(canvas.Transform, canvas.Size, Vector2.Zero, Matrix3x2.CreateScale(scale), screenPoint, root: true);
            if (hit != null)
            {
                return hit;
            }
        }
        scale = 1f;
        return null;
    }

    private static SceneObject? RaycastTree(
        Transform transform, Vector2 size, Vector2 pivot, in Matrix3x2 toScreen, Vector2 point, bool root)
    {
        SceneObject so = transform.SceneObject;
        bool inside = Matrix3x2.Invert(toScreen, out Matrix3x2 inverse)
            && RectLayout.Contains(Vector2.Transform(point, inverse), size, pivot);
        if (!inside && so.GetComponent<RectMask>() is { Enabled: true })
        {
            return null;
        }
        // Children draw over their parent, later siblings over earlier ones: test them first.
        for (int c = transform.ChildCount - 1; c >= 0; c--)
        {
            Transform child = transform.GetChild(c);
            if (!TryPlaceChild(child, size, pivot, toScreen, out RectTransform? rect, out Vector2 childSize, out Matrix3x2 childToScreen))
            {
                continue;
            }
            SceneObject? hit = RaycastTree(child, childSize, rect.Pivot, childToScreen, point, root: false);
            if (hit != null)
            {
                return hit;
            }
        }
        if (!root && inside && so.GetComponent<Graphic>() is { Enabled: true, RaycastTarget: true })
        {
            return so;
        }
        return null;
    }

    /// <summary>Rebuilds <see cref="DrawList"/> from every active canvas, in sorting order.</summary>
    public static void BuildDrawList() => BuildDrawList(DrawList);

    public static void BuildDrawList(UiDrawList list)
    {
        list.Clear();
        ComponentRegistry<Canvas> canvases = Canvas.SortedInActiveScene();
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            if (canvas.IsActiveAndEnabled)
            {
                EmitTree(list, canvas.Transform, canvas.Size, Vector2.Zero, Matrix3x2.CreateScale(canvas.ScaleFactor), Color.White, s_noClip, root: true);
            }
        }
    }

    private static void EmitTree(
        UiDrawList list, Transform transform, Vector2 size, Vector2 pivot, in Matrix3x2 toScreen, Color tint, in Bounds clip, bool root)
    {
        SceneObject so = transform.SceneObject;
        Selectable? selectable = so.GetComponent<Selectable>();
        if (selectable != null && selectable.Enabled)
        {
            tint = Graphic.Multiply(tint, selectable.CurrentTint);
        }
        // Inside a mask, an element wholly outside it is not drawn (the pages of a scroll view out of sight);
        // its children are still visited, as they may reach beyond it.
        Bounds bounds = ScreenBounds(toScreen, -pivot * size, size);
        if (!root && so.GetComponent<Graphic>() is { Enabled: true } graphic && bounds.Overlaps(clip, CullMargin))
        {
            graphic.Emit(list, new UiDrawContext(toScreen, size, pivot, tint));
        }
        bool masks = so.GetComponent<RectMask>() is { Enabled: true };
        Bounds inner = masks ? clip.Intersect(bounds) : clip;
        if (masks)
        {
            list.Items.Add(new UiDrawItem { Kind = UiDrawKind.PushClip, Matrix = toScreen, Min = -pivot * size, Size = size });
        }
        for (int c = 0; c < transform.ChildCount; c++)
        {
            Transform child = transform.GetChild(c);
            if (!TryPlaceChild(child, size, pivot, toScreen, out RectTransform? rect, out Vector2 childSize, out Matrix3x2 childToScreen))
            {
                continue;
            }
            EmitTree(list, child, childSize, rect.Pivot, childToScreen, tint, inner, root: false);
        }
        if (masks)
        {
            list.Items.Add(new UiDrawItem { Kind = UiDrawKind.PopClip });
        }
    }

    private static Bounds ScreenBounds(in Matrix3x2 toScreen, Vector2 min, Vector2 size)
    {
        Vector2 a = Vector2.Transform(min, toScreen);
        Vector2 b = Vector2.Transform(min + size, toScreen);
        Vector2 c = Vector2.Transform(min + new Vector2(size.X, 0f), toScreen);
        Vector2 d = Vector2.Transform(min + new Vector2(0f, size.Y), toScreen);
        return new Bounds(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>An axis-aligned screen box.</summary>
    private readonly record struct Bounds(Vector2 Min, Vector2 Max)
    {
        public bool Overlaps(in Bounds other, float margin) =>
            Min.X - margin < other.Max.X && Max.X + margin > other.Min.X && Min.Y - margin < other.Max.Y && Max.Y + margin > other.Min.Y;

        public Bounds Intersect(in Bounds other) => new(Vector2.Max(Min, other.Min), Vector2.Min(Max, other.Max));
    }

    /// <summary>Lays out an active UI child inside its parent; false for objects that are not UI or are a canvas of their own.</summary>
    private static bool TryPlaceChild(
        Transform child, Vector2 size, Vector2 pivot, in Matrix3x2 toScreen,
        [NotNullWhen(true)] out RectTransform? rect, out Vector2 childSize, out Matrix3x2 childToScreen)
    {
        SceneObject so = child.SceneObject;
        rect = so.ActiveSelf ? so.GetComponent<RectTransform>() : null;
        // A canvas inside another is its own layer.
        if (rect == null || so.GetComponent<Canvas>() != null)
        {
            rect = null;
            childSize = default;
            childToScreen = default;
            return false;
        }
        rect.Place(size, pivot, toScreen, out childSize, out childToScreen);
        return true;
    }

    private static SceneObject? FindHandler<T>(SceneObject? start, out T? handler) where T : class
    {
        for (SceneObject? so = start; so != null; so = so.Transform.Parent?.SceneObject)
        {
            handler = Handler<T>(so);
            if (handler != null)
            {
                return so;
            }
        }
        handler = null;
        return null;
    }

    private static T? Handler<T>(SceneObject? so) where T : class
    {
        if (so == null || so.IsDestroyed || !so.ActiveInHierarchy)
        {
            return null;
        }
        T? found = so.GetComponent<T>();
        return found is Component { Enabled: true } ? found : null;
    }

    private static bool IsSelfOrAncestor(SceneObject ancestor, SceneObject so)
    {
        for (Transform? t = so.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    private static void DropDestroyed()
    {
        if (s_downTarget is { IsDestroyed: true })
        {
            s_downTarget = null;
        }
        if (s_clickTarget is { IsDestroyed: true })
        {
            s_clickTarget = null;
        }
        if (s_dragTarget is { IsDestroyed: true })
        {
            s_dragTarget = null;
        }
    }
}
