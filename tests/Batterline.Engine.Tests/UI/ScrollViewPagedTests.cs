/*
 * Tests a scroll view that moves sideways in whole pages, by dragging it, by sending it to a page
 * and by ray-casting into it. Shop builds the scene they share: a view 540 wide with three pages
 * and a button on the first, so page n rests at a scroll of n × 540. Dragging and sliding take
 * time, so those tests step the host for half a second before they read the outcome.
 */
using System.Numerics;
using Batterline.Engine.Hosting;
using Batterline.Engine.Scene;
using Batterline.Engine.UI;

namespace Batterline.Engine.Tests.UI;

public class ScrollViewPagedTests
{
    private static HeadlessHost Shop(out ScrollViewPaged view, out Button buttonOnFirstPage)
    {
        // Locals stand in for the out parameters, because a lambda cannot capture those; they are
        // copied out once the host has been built.
        ScrollViewPaged made = null!;
        Button button = null!;
        var host = UiTestScene.Host(canvas =>
        {
            RectTransform rect = UiTestScene.Rect(canvas, "Pages", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(540f, 400f));
            made = rect.SceneObject.AddComponent<ScrollViewPaged>();
            for (int i = 0; i < 3; i++)
            {
                var page = new SceneObject("Page" + i, made.Content.Transform);
                // The page gets no size or position here, so arranging the pages is left to the
                // view.
                page.AddComponent<RectTransform>();
                if (i == 0)
                {
                    button = UiTestScene.Button(page.Transform, "Slot", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 200f));
                }
            }
        });
        view = made;
        buttonOnFirstPage = button;
        return host;
    }

    [Theory]
    [InlineData(200f, 1.0f, 0)]   // a slow drag under half a page springs back
    [InlineData(320f, 1.0f, 1)]   // a slow drag past half turns the page
    [InlineData(120f, 0.1f, 1)]   // a short quick flick turns it too
    [InlineData(-200f, 0.1f, 0)]  // nothing before the first page
    public void ADragSettlesOnAWholePage(float dragLeft, float seconds, int expectedPage)
    {
        using var host = Shop(out ScrollViewPaged view, out _);
        var from = new Vector2(400f, 480f);

        // A positive dragLeft moves the finger left and the scroll forward. 320 units pass half a
        // page (270) and turn it; 120 do not, but in 0.1 s they make a flick of about 1200 units
        // per second.
        host.Pointer.Drag(from, from - new Vector2(dragLeft, 0f), seconds);
        host.StepSeconds(0.5f);

        Assert.Equal(expectedPage, view.CurrentPage);
        Assert.True(view.IsSettled);
        Assert.Equal(expectedPage * 540f, view.Scroll, 0.01f);
    }

    [Fact]
    public void SwipingOverAButtonScrollsWithoutClickingIt()
    {
        using var host = Shop(out ScrollViewPaged view, out Button button);
        int clicks = 0;
        button.OnClick += () => clicks++;

        // Starts on the button's right edge, as it spans x 170–370, and travels 350 units, enough
        // to turn the page.
        host.Pointer.Drag(new Vector2(370f, 480f), new Vector2(20f, 480f), 0.5f);
        host.StepSeconds(0.5f);

        Assert.Equal(0, clicks);
        Assert.Equal(1, view.CurrentPage);
    }

    [Fact]
    public void WithDraggingSwitchedOffThePageStays()
    {
        using var host = Shop(out ScrollViewPaged view, out _);
        view.DraggingEnabled = false;

        // 480 units would be more than enough to turn the page, so staying at 0 is down to the
        // switch.
        host.Pointer.Drag(new Vector2(500f, 480f), new Vector2(20f, 480f), 0.3f);
        host.StepSeconds(0.5f);

        Assert.Equal(0, view.CurrentPage);
        Assert.Equal(0f, view.Scroll);
    }

    [Fact]
    public void GoToPageSlidesThereAndAnnouncesIt()
    {
        using var host = Shop(out ScrollViewPaged view, out _);
        var pages = new List<int>();
        view.OnPageChanged += pages.Add;

        view.GoToPage(2);
        // CurrentPage names the target as soon as the slide begins, while IsSettled tells whether
        // Scroll has arrived.
        Assert.Equal(2, view.CurrentPage);
        Assert.False(view.IsSettled);
        host.StepSeconds(0.5f);

        Assert.Equal(1080f, view.Scroll, 0.01f);
        // The last page is 2 and the view is already there, so asking for 7 must not raise a
        // second event.
        view.GoToPage(7);
        Assert.Equal(2, Assert.Single(pages));
    }

    [Fact]
    public void OnlyThePageInViewIsHit()
    {
        using var host = Shop(out ScrollViewPaged view, out Button button);
        Assert.Equal(button.SceneObject, UiSystem.Raycast(new Vector2(270f, 480f)));

        // At a scroll of 540 the button has moved to x −370 to −170, so the same screen point can
        // no longer meet it.
        view.GoToPage(1, animate: false);
        host.StepFrame();

        Assert.NotEqual(button.SceneObject, UiSystem.Raycast(new Vector2(270f, 480f)));
    }
}
