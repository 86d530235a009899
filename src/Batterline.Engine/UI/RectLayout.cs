using System.Numerics;

namespace Batterline.Engine.UI;

/// <summary>
/// The anchor maths of a rect transform, free of any scene object so it can be checked on its own.
/// UI space is canvas units with the origin at the top-left and +y down, like the screen.
/// </summary>
public static class RectLayout
{
    /// <summary>
    /// Where the pivot of a rect lands inside its parent rect (measured from the parent's top-left corner)
    /// and how big the rect is.
    /// </summary>
    public static (Vector2 PivotPosition, Vector2 Size) Place(
        Vector2 parentSize, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        Vector2 min = anchorMin * parentSize;
        Vector2 max = anchorMax * parentSize;
        Vector2 size = max - min + sizeDelta;
        Vector2 pivotPosition = min + (max - min) * pivot + anchoredPosition;
        return (pivotPosition, size);
    }

    /// <summary>
    /// The 2D part of a transform's local rotation and scale, seen from the front in y-down space: a positive
    /// rotation about z turns the element counter-clockwise on screen, a rotation about y narrows it like a card.
    /// </summary>
    public static Matrix3x2 Linear(Quaternion rotation, Vector3 scale)
    {
        Matrix4x4 m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation);
        // Mirror y on both sides: the y-up rotation becomes the matching y-down one.
        return new Matrix3x2(m.M11, -m.M12, -m.M21, m.M22, 0f, 0f);
    }

    /// <summary>Maps a point of the child's own space (its pivot at the origin) into its parent's space (parent top-left at the origin).</summary>
    public static Matrix3x2 LocalToParent(Vector2 pivotPosition, Matrix3x2 linear)
    {
        linear.M31 = pivotPosition.X;
        linear.M32 = pivotPosition.Y;
        return linear;
    }

    /// <summary>The rect's corners in its own space: the pivot sits at the origin.</summary>
    public static (Vector2 Min, Vector2 Max) LocalRect(Vector2 size, Vector2 pivot) => (-pivot * size, (Vector2.One - pivot) * size);

    /// <summary>Reference-resolution scaling: blends matching the width and matching the height in log space.</summary>
    public static float ScaleFactor(Vector2 screen, Vector2 reference, float matchWidthOrHeight)
    {
        if (screen.X <= 0f || screen.Y <= 0f)
        {
            return 1f;
        }
        float logWidth = MathF.Log2(screen.X / reference.X);
        float logHeight = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * Math.Clamp(matchWidthOrHeight, 0f, 1f));
    }

    /// <summary>Whether a point given in the rect's own space lies inside it (edges included).</summary>
    public static bool Contains(Vector2 localPoint, Vector2 size, Vector2 pivot)
    {
        var (min, max) = LocalRect(size, pivot);
        return localPoint.X >= min.X && localPoint.X <= max.X && localPoint.Y >= min.Y && localPoint.Y <= max.Y;
    }
}
