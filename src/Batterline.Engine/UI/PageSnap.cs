namespace Batterline.Engine.UI;

/// <summary>Which page a released horizontal drag settles on.</summary>
public static class PageSnap
{
    /// <summary>A release faster than this (canvas units per second) turns one page in the flick's direction.</summary>
    public const float FlickSpeed = 500f;

    /// <summary>
    /// The page to settle on. <paramref name="scroll"/> is how far the content is scrolled (page i is shown at
    /// i × page width); <paramref name="velocity"/> is the scroll speed at release, positive towards later pages.
    /// </summary>
    public static int Target(float scroll, float pageWidth, int pageCount, float velocity)
    {
        if (pageCount <= 1 || pageWidth <= 0f)
        {
            return 0;
        }
        int page;
        if (MathF.Abs(velocity) >= FlickSpeed)
        {
            float at = scroll / pageWidth;
            page = velocity > 0f ? (int)MathF.Floor(at) + 1 : (int)MathF.Ceiling(at) - 1;
        }
        else
        {
            page = (int)MathF.Round(scroll / pageWidth);
        }
        return Math.Clamp(page, 0, pageCount - 1);
    }
}
