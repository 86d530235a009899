/*
 * Measures what a shop-like UI screen adds to a headless frame. Run measures an empty scene and
 * then the one from BuildShop, and prints the difference, the ratio and the bytes per frame.
 * BuildShop creates its tree through Rect, which makes one child with an anchor, an offset and a
 * size. Measure gives both scenes the same pointer position and the same frame counts, so that the
 * screen itself is the only difference.
 */
using System.Globalization;
using System.Numerics;
using Batterline.Engine.Hosting;
using Batterline.Engine.Scene;
using Batterline.Engine.UI;

namespace Batterline.Bench;

/// <summary>
/// What the UI costs a headless frame: a shop-sized screen (a paged view of 3 × 12 slots, a top bar, buttons
/// with labels, a counter counting) against an empty scene, with the pointer resting over the screen so hit
/// testing runs every frame. Prints µs per frame, the ratio and bytes allocated per frame.
/// </summary>
public static class UiBench
{
    private const int WarmFrames = 300;
    private const int Frames = 2000;
    private const int Rounds = 5;

    public static int Run(string[] args)
    {
        _ = args;
        double empty = Measure(_ => { }, out long emptyBytes, out _);
        double shop = Measure(BuildShop, out long shopBytes, out int items);
        TextWriter o = Console.Out;
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ui: empty scene          {empty * 1e6,8:0.00} µs/frame"));
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ui: shop screen          {shop * 1e6,8:0.00} µs/frame  ({items} draw items)"));
        // The added time against the 16.67 ms of a frame at 60 fps: 0.25 ms prints as about 1.5 %.
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ui: UI share             {(shop - empty) * 1e6,8:0.00} µs/frame = {(shop - empty) / (1.0 / 60.0):P2} of a 60 fps frame"));
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ui: ratio shop/empty     {shop / empty,8:0.0}"));
        // Bytes are summed over all timed rounds, hence the division by 2,000 × 5 = 10,000 frames.
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ui: bytes per frame (empty, shop): {emptyBytes / (double)(Frames * Rounds):0.##}, {shopBytes / (double)(Frames * Rounds):0.##}"));
        return 0;
    }

    /// <summary>
    /// The parameter is not used; the objects are made with constructors that take no scene, and
    /// everything hangs under the one canvas object.
    /// </summary>
    private static void BuildShop(Scene scene)
    {
        _ = scene;
        var canvas = new SceneObject("Shop");
        canvas.AddComponent<Canvas>();
        RectTransform bar = Rect(canvas.Transform, "Top", new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(520f, 80f));
        bar.SceneObject.AddComponent<Image>().CornerRadius = 20f;
        RectTransform counter = Rect(bar.Transform, "Stars", new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 60f));
        counter.SceneObject.AddComponent<Text>().OutlineWidth = 2f;
        counter.SceneObject.AddComponent<CountingText>().Set(0);

        RectTransform view = Rect(canvas.Transform, "Pages", new Vector2(0.5f), Vector2.Zero, new Vector2(540f, 600f));
        ScrollViewPaged pages = view.SceneObject.AddComponent<ScrollViewPaged>();
        for (int p = 0; p < 3; p++)
        {
            // Pages are parented to the scroll view's content object, not to the view itself, so
            // the view component has to be added before the loop.
            var page = new SceneObject("Page", pages.Content.Transform);
            page.AddComponent<RectTransform>();
            for (int i = 0; i < 12; i++)
            {
                // Three columns and four rows, placed as fractions of the page: x is 0.2, 0.5 or
                // 0.8 and y runs from 0.12 to 0.87. Slot 7 is column 1, row 2, at (0.5, 0.62).
                RectTransform slot = Rect(page.Transform, "Slot", new Vector2(0.2f + 0.3f * (i % 3), 0.12f + 0.25f * (i / 3)), Vector2.Zero, new Vector2(140f, 130f));
                Image image = slot.SceneObject.AddComponent<Image>();
                image.CornerRadius = 18f;
                image.ShadowColor = new Engine.Rendering.Color(0f, 0f, 0f, 0.3f);
                slot.SceneObject.AddComponent<Button>();
                RectTransform price = Rect(slot.Transform, "Price", new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(120f, 36f));
                // Gives the twelve slots different texts, from 250 to 3000.
                price.SceneObject.AddComponent<Text>().Value = (250 * (i + 1)).ToString(CultureInfo.InvariantCulture);
            }
        }
        for (int b = 0; b < 3; b++)
        {
            // The three buttons share the slots' column fractions, anchored at y 1 and shifted by
            // -80.
            RectTransform button = Rect(canvas.Transform, "Button", new Vector2(0.2f + 0.3f * b, 1f), new Vector2(0f, -80f), new Vector2(150f, 80f));
            button.SceneObject.AddComponent<Image>().CornerRadius = 24f;
            button.SceneObject.AddComponent<Button>();
            RectTransform label = Rect(button.Transform, "Label", new Vector2(0.5f), Vector2.Zero, new Vector2(140f, 60f));
            label.SceneObject.AddComponent<Text>().Value = "Unlock random";
        }
    }

    /// <summary>
    /// Uses one anchor point with a fixed size, so the position is an offset from that point of the
    /// parent. The caller adds the visible components to the returned rectangle's object.
    /// </summary>
    private static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var so = new SceneObject(name, parent);
        RectTransform rect = so.AddComponent<RectTransform>();
        rect.SetAnchor(anchor, size);
        rect.AnchoredPosition = position;
        return rect;
    }

    private static double Measure(Action<Scene> build, out long bytes, out int items)
    {
        using var host = new HeadlessHost(build);
        // Set before the warm-up and for the empty scene as well, so the pointer is already at
        // rest in every timed frame and its handling is part of the baseline.
        host.Pointer.MoveTo(new Vector2(200f, 400f));
        double best = HostTiming.BestSecondsPerFrame(host, WarmFrames, Frames, Rounds, out bytes);
        // Read after the last frame and before the host is disposed on return, so it is the number
        // of draw items that frame left in the list.
        items = host.UiDrawList.Items.Count;
        return best;
    }
}
