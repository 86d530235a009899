/*
 * Checks that UI elements are hit, drawn and clicked where their layout puts them, across screen
 * sizes, overlap, rotation, masks and moved elements. Each test builds a canvas through
 * UiTestScene.Host, which has already stepped one frame when it returns, then asks
 * UiSystem.Raycast what lies under a screen point or taps through host.Pointer. Sizes are in
 * canvas units, while raycasts and taps take screen pixels, with y growing downwards.
 * EngineAudio.Backend is static, so the constructor installs a recorder and Dispose removes it
 * around each test.
 */
using System.Numerics;
using Batterline.Engine.Audio;
using Batterline.Engine.UI;

namespace Batterline.Engine.Tests.UI;

public sealed class UiHitTestTests : IDisposable
{
    /// <summary>
    /// A mask without an Image of its own adds only the clip pair, so one masked picture gives
    /// exactly these three items in this order.
    /// </summary>
    private static readonly UiDrawKind[] s_clippedRect = { UiDrawKind.PushClip, UiDrawKind.Rect, UiDrawKind.PopClip };
    private readonly RecordingAudioBackend _audio = new();

    public UiHitTestTests() => EngineAudio.Backend = _audio;

    public void Dispose() => EngineAudio.Backend = null;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(720, 960)]
    public void AnchoredElementsAreHitWhereTheyAreDrawnAtAnyScreenSize(int width, int height)
    {
        // Assigned inside the build callback, which has run by the time Host returns, so the
        // asserts never see the null.
        Button corner = null!, bar = null!;
        using var host = UiTestScene.Host(
            canvas =>
            {
                // A close button in the top-right corner, a bar stretched along the bottom edge.
                corner = UiTestScene.Button(canvas, "Close", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-10f, 10f), new Vector2(80f, 60f));
                RectTransform barRect = UiTestScene.Rect(canvas, "Bar", Vector2.Zero, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
                // With the anchors at both ends of the bottom edge, SizeDelta.X is added to the
                // canvas width: -40 leaves 20 units free on either side, while Y is the plain
                // height of 100.
                barRect.AnchorMin = new Vector2(0f, 1f);
                barRect.AnchorMax = new Vector2(1f, 1f);
                barRect.SizeDelta = new Vector2(-40f, 100f);
                barRect.AnchoredPosition = new Vector2(0f, -20f);
                barRect.SceneObject.AddComponent<Image>();
                bar = barRect.SceneObject.AddComponent<Button>();
            },
            width,
            height);
        Canvas canvas = corner.RectTransform.Canvas!;
        // Turns canvas units into pixels; the points below are worked out by hand from it instead
        // of being read back from the RectTransform.
        float s = canvas.ScaleFactor;
        Vector2 screen = new(width, height);

        // Corner button: 80×60 units, its top-right 10 units in from the screen's top-right.
        Vector2 cornerCentre = new(screen.X - (10f + 40f) * s, (10f + 30f) * s);
        // 9 units from the right edge falls in the 10-unit gap beside the button, at the height of
        // its centre, so only the side edge is tested.
        Vector2 justOutside = new(screen.X - 9f * s, 40f * s);
        // Bar: 20 units in from each side, 100 tall, 20 above the bottom edge.
        Vector2 barLeftEnd = new(25f * s, screen.Y - 70f * s);
        // 15 units in is short of the bar's left edge at 20, whereas 25 is past it; 70 units up is
        // the middle of a bar reaching from 20 to 120.
        Vector2 barMargin = new(15f * s, screen.Y - 70f * s);

        Assert.Equal(corner.SceneObject, UiSystem.Raycast(cornerCentre));
        Assert.Null(UiSystem.Raycast(justOutside));
        Assert.Equal(bar.SceneObject, UiSystem.Raycast(barLeftEnd));
        Assert.Null(UiSystem.Raycast(barMargin));
        Assert.Equal(cornerCentre.X, corner.RectTransform.ScreenCenter.X, 0.01f);
        Assert.Equal(cornerCentre.Y, corner.RectTransform.ScreenCenter.Y, 0.01f);

        int clicks = 0;
        corner.OnClick += () => clicks++;
        // The miss comes first: a total of one click and one sound then shows that it caused
        // neither.
        host.Pointer.Tap(justOutside);
        host.Pointer.Tap(cornerCentre);
        Assert.Equal(1, clicks);
        Assert.Equal(SoundNames.Click, Assert.Single(_audio.Played));
    }

    [Fact]
    public void TheTopmostElementTakesTheTapAndPicturesCanLetItThrough()
    {
        Button under = null!;
        Image picture = null!;
        using var host = UiTestScene.Host(canvas =>
        {
            under = UiTestScene.Button(canvas, "Under", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 200f));
            RectTransform icon = UiTestScene.Rect(under.Transform, "Icon", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 100f));
            picture = icon.SceneObject.AddComponent<Image>();
        });
        Vector2 centre = new(270f, 480f);

        // The nested Image wins over its parent's, even though it has no Button.
        Assert.Equal("Icon", UiSystem.Raycast(centre)!.Name);
        int clicks = 0;
        under.OnClick += () => clicks++;
        // The icon is a child of the button: the tap still reaches the button through it.
        host.Pointer.Tap(centre);
        Assert.Equal(1, clicks);

        // Without RaycastTarget the picture is skipped, so the raycast itself now names the button
        // below.
        picture.RaycastTarget = false;
        Assert.Equal("Under", UiSystem.Raycast(centre)!.Name);
    }

    [Fact]
    public void RotatedElementsAreHitInsideTheirTurnedRect()
    {
        RectTransform bar = null!;
        using var host = UiTestScene.Host(canvas =>
        {
            bar = UiTestScene.Rect(canvas, "Needle", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 20f));
            bar.SceneObject.AddComponent<Image>();
            bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        });

        // Turned a quarter, the long thin bar stands upright.
        Assert.NotNull(UiSystem.Raycast(new Vector2(270f, 480f - 140f)));
        // 140 to the right would be inside the unturned bar, whose half-length is 150 units, but
        // the turned one reaches only 10 units to each side.
        Assert.Null(UiSystem.Raycast(new Vector2(270f + 140f, 480f)));
    }

    [Fact]
    public void AMaskHidesAndShieldsWhatLiesOutsideIt()
    {
        using var host = UiTestScene.Host(canvas =>
        {
            RectTransform window = UiTestScene.Rect(canvas, "Window", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 100f));
            window.SceneObject.AddComponent<RectMask>();
            RectTransform wide = UiTestScene.Rect(window.Transform, "Wide", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 50f));
            wide.SceneObject.AddComponent<Image>();
        });

        Assert.Equal("Wide", UiSystem.Raycast(new Vector2(270f, 480f))!.Name);
        // At a scale of 1 this point is inside Wide, which reaches 200 from the centre, but beyond
        // the window's 50, so it is the mask that makes it miss.
        Assert.Null(UiSystem.Raycast(new Vector2(270f + 150f, 480f)));
        var kinds = host.UiDrawList.Items.Select(i => i.Kind).ToArray();
        Assert.Equal(s_clippedRect, kinds);
    }

    [Fact]
    public void InactiveElementsAreNeitherDrawnNorHit()
    {
        Button button = null!;
        using var host = UiTestScene.Host(canvas =>
            button = UiTestScene.Button(canvas, "B", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 100f)));
        Assert.Single(host.UiDrawList.Items);

        button.SceneObject.SetActive(false);
        host.StepFrame();

        Assert.Empty(host.UiDrawList.Items);
        Assert.Null(UiSystem.Raycast(new Vector2(270f, 480f)));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void AnElementMovedToAScreenPointLandsThereInsideATurnedScaledParent(int width, int height)
    {
        RectTransform star = null!;
        using var host = UiTestScene.Host(
            canvas =>
            {
                RectTransform holder = UiTestScene.Rect(canvas, "Holder", new Vector2(0.3f, 0.6f), new Vector2(0.5f), new Vector2(10f, -20f), new Vector2(200f, 100f));
                // With a turn and an uneven scale on the parent, the setter has to undo both, and
                // allow for the star's corner anchor, to find the local position.
                holder.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f);
                holder.Transform.LocalScale = new Vector3(1.5f, 0.8f, 1f);
                star = UiTestScene.Rect(holder.Transform, "Star", new Vector2(1f, 0f), new Vector2(0.5f), Vector2.Zero, new Vector2(20f, 20f));
                star.SceneObject.AddComponent<Image>();
            },
            width,
            height);
        var target = new Vector2(width * 0.8f, height * 0.1f);

        star.ScreenPosition = target;
        host.StepFrame();

        Assert.Equal(target.X, star.ScreenPosition.X, 0.05f);
        Assert.Equal(target.Y, star.ScreenPosition.Y, 0.05f);
        // The raycast checks the landing point without the ScreenPosition getter, which might
        // agree with a wrong setter.
        Assert.Equal(star.SceneObject, UiSystem.Raycast(target));
    }
}
