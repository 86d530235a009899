using System.Numerics;
using Batterline.Engine.Input;
using Batterline.Engine.Scene;

namespace Batterline.Engine.UI;

/// <summary>
/// Places a UI element inside its parent's rect. It lives beside the object's <see cref="Scene.Transform"/>:
/// the anchored position is the transform's local x/y, and the transform's local rotation and scale turn
/// and scale the element about its pivot, so transform tweens move, turn and squash UI too.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 s_centre = new(0.5f, 0.5f);

    public Vector2 AnchorMin { get; set; } = s_centre;
    public Vector2 AnchorMax { get; set; } = s_centre;
    public Vector2 Pivot { get; set; } = s_centre;
    /// <summary>The size beyond the anchors' span: the whole size when both anchors meet.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    public Vector2 AnchoredPosition
    {
        get
        {
            Vector3 p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
    }

    /// <summary>Corner offsets from the anchors, as when a designer drags the rect's edges.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            Vector2 offsetMax = OffsetMax;
            SizeDelta = offsetMax - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            Vector2 offsetMin = OffsetMin;
            SizeDelta = value - offsetMin;
            AnchoredPosition = offsetMin + SizeDelta * Pivot;
        }
    }

    /// <summary>Extra scale about the pivot that only the UI sees (a button's squash), so it never fights a scale tween.</summary>
    internal float VisualScale { get; set; } = 1f;

    /// <summary>The rect transform of an object, added when it has none.</summary>
    public static RectTransform On(SceneObject so) => so.GetComponent<RectTransform>() ?? so.AddComponent<RectTransform>();

    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>The canvas this element is drawn on, or null when it is not under one.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>Current size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            Resolve(out Vector2 size, out _);
            return size;
        }
    }

    /// <summary>Maps a point of this element's own space (its pivot at the origin, canvas units) to game-screen pixels.</summary>
    public Matrix3x2 LocalToScreen
    {
        get
        {
            Resolve(out _, out Matrix3x2 m);
            return m;
        }
    }

    /// <summary>Anchors at one point (both anchors the same), keeping the given size.</summary>
    public void SetAnchor(Vector2 anchor, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        SizeDelta = size;
    }

    /// <summary>Fills the parent, inset by the given margins (left, top, right, bottom).</summary>
    public void Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = s_centre;
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
    }

    /// <summary>The rect in this element's own space: the pivot sits at the origin.</summary>
    public (Vector2 Min, Vector2 Max) LocalRect => RectLayout.LocalRect(Size, Pivot);

    public Vector2 ScreenToLocal(Vector2 screenPoint) =>
        Matrix3x2.Invert(LocalToScreen, out Matrix3x2 inverse) ? Vector2.Transform(screenPoint, inverse) : new Vector2(float.NaN);

    public bool ContainsScreenPoint(Vector2 screenPoint) => RectLayout.Contains(ScreenToLocal(screenPoint), Size, Pivot);

    /// <summary>The centre of the rect on the game screen, in pixels.</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            Resolve(out Vector2 size, out Matrix3x2 m);
            return Vector2.Transform((s_centre - Pivot) * size, m);
        }
    }

    /// <summary>The pivot on the game screen, in pixels. Setting it moves the element there (its anchored position changes).</summary>
    public Vector2 ScreenPosition
    {
        get => Vector2.Transform(Vector2.Zero, LocalToScreen);
        set
        {
            Matrix3x2 parentToScreen = Matrix3x2.Identity;
            if (ParentRect is { } parent && SceneObject.GetComponent<Canvas>() == null)
            {
                parentToScreen = parent.LocalToScreen;
            }
            // Moving the anchored position by d moves the pivot by d through the parent's linear part.
            parentToScreen.M31 = parentToScreen.M32 = 0f;
            if (Matrix3x2.Invert(parentToScreen, out Matrix3x2 inverse))
            {
                AnchoredPosition += Vector2.Transform(value - ScreenPosition, inverse);
            }
        }
    }

    /// <summary>Screen corners in the order top-left, top-right, bottom-right, bottom-left.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(corners.Length, 4);
        Resolve(out Vector2 size, out Matrix3x2 m);
        var (min, max) = RectLayout.LocalRect(size, Pivot);
        corners[0] = Vector2.Transform(min, m);
        corners[1] = Vector2.Transform(new Vector2(max.X, min.Y), m);
        corners[2] = Vector2.Transform(max, m);
        corners[3] = Vector2.Transform(new Vector2(min.X, max.Y), m);
    }

    /// <summary>Works out size and matrix by walking up to the canvas. Elements not under a canvas sit on a 1:1 screen.</summary>
    internal void Resolve(out Vector2 size, out Matrix3x2 toScreen)
    {
        Canvas? canvas = SceneObject.GetComponent<Canvas>();
        if (canvas != null)
        {
            size = canvas.Size;
            toScreen = Matrix3x2.CreateScale(canvas.ScaleFactor);
            return;
        }
        RectTransform? parent = ParentRect;
        Vector2 parentSize;
        Matrix3x2 parentToScreen;
        Vector2 parentPivot;
        if (parent == null)
        {
            parentSize = new Vector2(Screen.Width, Screen.Height);
            parentToScreen = Matrix3x2.Identity;
            parentPivot = Vector2.Zero;
        }
        else
        {
            parent.Resolve(out parentSize, out parentToScreen);
            parentPivot = parent.SceneObject.GetComponent<Canvas>() != null ? Vector2.Zero : parent.Pivot;
        }
        Place(parentSize, parentPivot, parentToScreen, out size, out toScreen);
    }

    /// <summary>This element's size and matrix from its parent's, without walking the tree again.</summary>
    internal void Place(Vector2 parentSize, Vector2 parentPivot, in Matrix3x2 parentToScreen, out Vector2 size, out Matrix3x2 toScreen)
    {
        var (pivotPosition, placedSize) = RectLayout.Place(parentSize, AnchorMin, AnchorMax, Pivot, AnchoredPosition, SizeDelta);
        size = placedSize;
        Matrix3x2 linear = RectLayout.Linear(Transform.LocalRotation, Transform.LocalScale);
        if (VisualScale != 1f)
        {
            linear = Matrix3x2.CreateScale(VisualScale) * linear;
        }
        Matrix3x2 local = RectLayout.LocalToParent(pivotPosition - parentPivot * parentSize, linear);
        toScreen = local * parentToScreen;
    }
}
