/*
 * Checks what the UI puts in its draw list: which items, in what order, and where. Each test
 * builds a scene in the host's callback, after which the list can be read. Text runs and fan
 * vertices of the items lie in shared lists, and an item's First and Count mark its own slice.
 * Positions are relative to the element's pivot with y growing downwards, so a centred rect 100
 * wide runs from −50 to 50.
 */
using System.Numerics;
using Batterline.Engine.UI;

namespace Batterline.Engine.Tests.UI;

public class UiDrawListTests
{
    [Fact]
    public void ALongTextShrinksAndWrapsInsideItsRect()
    {
        Text text = null!;
        using var host = UiTestScene.Host(canvas =>
        {
            RectTransform rect = UiTestScene.Rect(canvas, "Caption", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(240f, 90f));
            text = rect.SceneObject.AddComponent<Text>();
            text.FontSize = 48f;
            text.OutlineWidth = 3f;
            text.Value = "Нажмите, чтобы перевернуть блин";
            text.Language = "ru";
        });

        UiDrawItem item = Assert.Single(host.UiDrawList.Items);
        Assert.Equal(UiDrawKind.Text, item.Kind);
        Assert.True(item.FontSize < 48f);
        Assert.True(item.Count >= 2, "the text wraps");
        // Widths are computed again from the runs at the item's final font size, so the check does
        // not rely on widths stored by the layout.
        var measurer = TextMeasure.Measurer;
        for (int i = item.First; i < item.First + item.Count; i++)
        {
            UiTextRun run = host.UiDrawList.TextRuns[i];
            float width = TextLayout.Measure(run.Text, run.Start, run.Start + run.Length, item.FontSize, item.Script, measurer);
            // The rect spans −120 to 120, and the outline of 3 has to fit inside as well, which
            // leaves −117 to 117 with 0.01 for rounding.
            Assert.True(run.Position.X >= -120f + 3f - 0.01f && run.Position.X + width <= 120f - 3f + 0.01f, $"line {i} leaves the rect");
        }
        // A run's Y is taken as the top of its line, so the lowest edge is the last run's Y plus
        // one line height. With the outline, the text has to stay within −42 to 42.
        float bottom = host.UiDrawList.TextRuns[item.First + item.Count - 1].Position.Y + measurer.LineHeight(item.FontSize, item.Script);
        Assert.True(host.UiDrawList.TextRuns[item.First].Position.Y >= -45f + 3f - 0.01f && bottom <= 45f - 3f + 0.01f);
    }

    [Fact]
    public void ARadialFillSweepsClockwiseFromTheTop()
    {
        using var host = UiTestScene.Host(canvas =>
        {
            RectTransform rect = UiTestScene.Rect(canvas, "Timer", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 100f));
            Image image = rect.SceneObject.AddComponent<Image>();
            image.Type = ImageType.Filled;
            image.FillMethod = FillMethod.Radial360;
            image.FillOrigin = FillOrigin.Top;
            image.FillAmount = 0.3f;
        });

        UiDrawItem fan = Assert.Single(host.UiDrawList.Items);
        Assert.Equal(UiDrawKind.Fan, fan.Kind);
        // The slice begins with the fan's centre, followed by the points along its rim.
        Vector2[] points = host.UiDrawList.Vertices.Skip(fan.First).Take(fan.Count).Select(v => v.Position).ToArray();
        // 108° of sweep: centre, top middle, the top-right corner (45°), then the right edge 18° below the middle.
        Assert.Equal(4, points.Length);
        Assert.Equal(new Vector2(0f, 0f), points[0]);
        Assert.Equal(0f, points[1].X, 0.01f);
        Assert.Equal(-50f, points[1].Y, 0.01f);
        Assert.Equal(new Vector2(50f, -50f), points[2]);
        Assert.Equal(50f, points[3].X, 0.01f);
        // 108° ends 18° below the horizontal, where the ray meets the edge x = 50 at 50 · tan 18°
        // ≈ 16.25.
        Assert.Equal(50f * MathF.Tan(18f * MathF.PI / 180f), points[3].Y, 0.01f);
    }

    [Fact]
    public void WhatAMaskHidesEntirelyIsNotDrawnAtAll()
    {
        using var host = UiTestScene.Host(canvas =>
        {
            RectTransform window = UiTestScene.Rect(canvas, "Window", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 100f));
            window.SceneObject.AddComponent<RectMask>();
            for (int i = 0; i < 3; i++)
            {
                float x = i switch { 0 => 0f, 1 => 90f, _ => 500f };
                RectTransform card = UiTestScene.Rect(window.Transform, "Card", new Vector2(0.5f), new Vector2(0.5f), new Vector2(x, 0f), new Vector2(80f, 80f));
                card.SceneObject.AddComponent<Image>();
                // The label hangs from the card, not from the window, so the mask has to act on
                // grandchildren too.
                RectTransform label = UiTestScene.Rect(card.Transform, "Label", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(60f, 30f));
                label.SceneObject.AddComponent<Text>().Value = "x";
            }
        });

        // The centred card and the one half inside are drawn with their labels; the far one is not.
        Assert.Equal(2, host.UiDrawList.Items.Count(i => i.Kind == UiDrawKind.Rect));
        Assert.Equal(2, host.UiDrawList.Items.Count(i => i.Kind == UiDrawKind.Text));
    }

    [Fact]
    public void ARoundPanelFillsRadiallyAsAPie()
    {
        using var host = UiTestScene.Host(canvas =>
        {
            RectTransform rect = UiTestScene.Rect(canvas, "Timer", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 100f));
            Image image = rect.SceneObject.AddComponent<Image>();
            // Half the side of 100, which turns the panel into a circle of radius 50.
            image.CornerRadius = 50f;
            image.Type = ImageType.Filled;
            image.FillMethod = FillMethod.Radial360;
            image.FillOrigin = FillOrigin.Top;
            image.FillAmount = 0.5f;
        });

        UiDrawItem fan = Assert.Single(host.UiDrawList.Items);
        // Leaves out the first vertex, the centre, which would fail the radius check below.
        var rim = host.UiDrawList.Vertices.Skip(fan.First + 1).Take(fan.Count - 1).Select(v => v.Position).ToArray();
        Assert.All(rim, p => Assert.Equal(50f, p.Length(), 0.01f));
        Assert.True(rim.All(p => p.X >= -0.01f), "half a turn clockwise from the top stays on the right");
        // The rim points run in sweep order: the first is at the top (y = −50) and, half a turn
        // later, the last is at the bottom (y = 50).
        Assert.Equal(-50f, rim[0].Y, 0.01f);
        Assert.Equal(50f, rim[^1].Y, 0.01f);
    }

    /// <summary>
    /// The fill is 0.4 × 100 = 40 wide. From the left it starts at 0, from the right at 100 − 40 =
    /// 60.
    /// </summary>
    [Theory]
    [InlineData(FillOrigin.Left, 0f)]
    [InlineData(FillOrigin.Right, 60f)]
    public void AHorizontalFillShowsItsShareFromTheOrigin(FillOrigin origin, float expectedLeft)
    {
        using var host = UiTestScene.Host(canvas =>
        {
            // A zero pivot puts the local origin in the top left corner, so Min.X counts from the
            // bar's left edge.
            RectTransform rect = UiTestScene.Rect(canvas, "Bar", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100f, 20f));
            Image image = rect.SceneObject.AddComponent<Image>();
            image.Type = ImageType.Filled;
            // FillMethod is left at its default, which these expected values show to be
            // horizontal.
            image.FillOrigin = origin;
            image.FillAmount = 0.4f;
            // Half the height of 20, so the bar has round ends; its share must still come out as
            // one item of the exact width.
            image.CornerRadius = 10f;
        });

        UiDrawItem bar = Assert.Single(host.UiDrawList.Items);
        Assert.Equal(expectedLeft, bar.Min.X, 0.01f);
        Assert.Equal(40f, bar.Size.X, 0.01f);
    }

    [Fact]
    public void ChildrenDrawAfterTheirParentsAndLaterCanvasesOnTop()
    {
        using var host = UiTestScene.Host(canvas =>
        {
            RectTransform panel = UiTestScene.Rect(canvas, "Panel", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 300f));
            // The shadow becomes an item of its own and has to come before the panel that casts
            // it.
            panel.SceneObject.AddComponent<Image>().ShadowColor = new Engine.Rendering.Color(0f, 0f, 0f, 0.3f);
            RectTransform label = UiTestScene.Rect(panel.Transform, "Label", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 50f));
            label.SceneObject.AddComponent<Text>().Value = "Shop";
            var overlay = new Engine.Scene.SceneObject("Overlay");
            overlay.AddComponent<Canvas>().SortingOrder = 5;
            UiTestScene.Rect(overlay.Transform, "Fade", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(10f, 10f)).SceneObject.AddComponent<Image>();
            var under = new Engine.Scene.SceneObject("Under");
            // Created last but drawn first, so the order must follow SortingOrder and not
            // creation. The host's own canvas falls between −1 and 5.
            under.AddComponent<Canvas>().SortingOrder = -1;
            UiTestScene.Rect(under.Transform, "Back", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(10f, 10f)).SceneObject.AddComponent<RawImage>();
        });

        // Width tells the plain rects apart: 10 for Back and Fade, 300 for the panel. The expected
        // order is Back, shadow, panel, label, Fade.
        var kinds = host.UiDrawList.Items.Select(i => (i.Kind, i.Size.X)).ToArray();
        Assert.Equal((UiDrawKind.Rect, 10f), kinds[0]);
        Assert.Equal(UiDrawKind.Shadow, kinds[1].Kind);
        Assert.Equal((UiDrawKind.Rect, 300f), kinds[2]);
        Assert.Equal(UiDrawKind.Text, kinds[3].Kind);
        Assert.Equal((UiDrawKind.Rect, 10f), kinds[4]);
    }

    [Fact]
    public void ASteadyUiFrameAllocatesNothing()
    {
        Text counter = null!;
        using var host = UiTestScene.Host(canvas =>
        {
            for (int i = 0; i < 12; i++)
            {
                // Anchors i / 12 of the way down put the buttons 80 units apart on a height of
                // 960; at 60 tall they do not overlap.
                Button button = UiTestScene.Button(canvas, "B" + i, new Vector2(0.5f, i / 12f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(200f, 60f));
                RectTransform label = UiTestScene.Rect(button.Transform, "Label", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(180f, 50f));
                label.SceneObject.AddComponent<Text>().Value = "Button " + i;
            }
            RectTransform count = UiTestScene.Rect(canvas, "Stars", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(120f, 40f));
            counter = count.SceneObject.AddComponent<Text>();
        });
        // Holds down the topmost button, which covers y 0–60, so the measured frames include a
        // pressed control and not just an idle screen.
        host.Pointer.Down(new Vector2(270f, 30f));
        counter.SetNumber(250);
        // A warm-up, so that the press animation, growing buffers and first-time work are over
        // before counting starts.
        host.StepFrames(30);

        // Counts this thread only, and everything up to the second reading is included, so the
        // loop itself must not allocate either.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            // The number stays the same, so this covers a counter that is refreshed every frame,
            // not one that has to format a new value.
            counter.SetNumber(250);
            host.StepFrame();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
