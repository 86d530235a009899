/*
 * Lays out a fixed screen of widgets in code and animates a few of them. Build makes the camera
 * and canvas, then places everything through Panel, Label and the small builders on top of them,
 * which anchor to the parent's top-left corner unless the caller re-anchors afterwards. It ends by
 * handing the moving parts to a GalleryMotion component, which changes them on every update and
 * also receives the Play button's clicks. The references must be set before the first update, as
 * the component does not check them.
 */
using System.Numerics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.UI;

namespace Batterline.Desktop.UI;

/// <summary>
/// `--demo ui`: every UI widget on one screen, moving, so they can be tried with the mouse and checked in a
/// screenshot: a filling bar, a radial timer, buttons (one locked), a switch, a language drop-down, a
/// turning wheel, a counter and a paged view with dots.
/// </summary>
internal static class UiGallery
{
    public static readonly Color Cream = new(1f, 0.97f, 0.91f);
    public static readonly Color Brown = new(0.36f, 0.21f, 0.11f);
    public static readonly Color Butter = new(0.98f, 0.78f, 0.25f);
    public static readonly Color Strawberry = new(0.91f, 0.33f, 0.42f);
    public static readonly Color Mint = new(0.37f, 0.83f, 0.7f);

    /// <summary>Where the radial timer sits (canvas units), for the window test.</summary>
    public static readonly Vector2 TimerCentre = new(420f, 250f);
    /// <summary>The progress bar's rect (left, top, width, height).</summary>
    public static readonly Vector4 Bar = new(40f, 150f, 300f, 36f);

    public static void Build(EngineScene scene)
    {
        _ = scene;
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>().ClearColor = new Color(0.96f, 0.86f, 0.7f);

        var canvasObject = new SceneObject("Gallery");
        canvasObject.AddComponent<Canvas>();
        Transform root = canvasObject.Transform;

        Text title = Label(root, "Title", new Vector2(270f, 70f), new Vector2(480f, 80f), "Batterline", 56f);
        title.Color = Butter;
        title.OutlineColor = Brown;
        title.OutlineWidth = 4f;

        // A bar that fills and a timer that sweeps, driven by the gallery's own motion.
        Image track = Panel(root, "Track", new Vector2(Bar.X, Bar.Y), new Vector2(Bar.Z, Bar.W), new Color(0.85f, 0.76f, 0.64f), Bar.W * 0.5f, Vector2.Zero);
        // The fill is a child of the track, and the Stretch call below makes it follow the track's
        // rect, so the size passed here is only a starting value.
        Image fill = Panel(track.Transform, "Fill", Vector2.Zero, new Vector2(Bar.Z, Bar.W), Strawberry, Bar.W * 0.5f, Vector2.Zero);
        fill.Type = ImageType.Filled;
        fill.RectTransform.Stretch();
        // A corner radius of half the side turns the square into a disc. The sweep inside it is
        // 120 across against 150, which leaves a rim of 15 units.
        Image timerBack = Panel(root, "Timer", TimerCentre, new Vector2(150f, 150f), Cream, 75f, new Vector2(0.5f));
        timerBack.ShadowColor = new Color(0.3f, 0.15f, 0.05f, 0.3f);
        Image sweep = Panel(timerBack.Transform, "Sweep", Vector2.Zero, new Vector2(120f, 120f), Mint, 60f, new Vector2(0.5f));
        // Panel anchors to the parent's top-left corner. Without this the sweep would be centred
        // on that corner instead of on the disc.
        sweep.RectTransform.SetAnchor(new Vector2(0.5f), new Vector2(120f, 120f));
        sweep.Type = ImageType.Filled;
        sweep.FillMethod = FillMethod.Radial360;
        sweep.FillOrigin = FillOrigin.Top;
        // The sweep is decoration, so it stays out of pointer hit tests.
        sweep.RaycastTarget = false;

        Button play = ButtonWith(root, "Play", new Vector2(150f, 290f), "Play", Butter);
        Button locked = ButtonWith(root, "Locked", new Vector2(150f, 400f), "Locked", Butter);
        locked.Interactable = false;

        Toggle sound = Toggle.CreateSwitch(root, "Sound", new Vector2(110f, 54f), isOn: true);
        // The switch does not come from Panel, so it is given the same top-left anchor here to
        // make its position count in canvas units like the others.
        sound.RectTransform.SetAnchor(Vector2.Zero, new Vector2(110f, 54f));
        sound.RectTransform.AnchoredPosition = new Vector2(420f, 400f);
        Label(root, "Sound Caption", new Vector2(420f, 360f), new Vector2(160f, 30f), "Sound", 24f).Color = Brown;

        Dropdown language = LanguagePicker(root);

        // The wheel: eight sectors on a disc that turns.
        Image wheel = Panel(root, "Wheel", new Vector2(150f, 620f), new Vector2(200f, 200f), Cream, 100f, new Vector2(0.5f));
        wheel.ShadowColor = new Color(0.3f, 0.15f, 0.05f, 0.35f);
        for (int i = 0; i < 8; i++)
        {
            var spoke = new SceneObject("Sector " + i, wheel.Transform);
            RectTransform rect = spoke.AddComponent<RectTransform>();
            rect.SetAnchor(new Vector2(0.5f), new Vector2(40f, 80f));
            // With the pivot at the middle of its bottom edge, a sector turns about the wheel's
            // centre and points outwards. Its 80 units stop 20 short of the disc's edge.
            rect.Pivot = new Vector2(0.5f, 1f);
            // Steps of an eighth of a turn: sector 2 is rotated by 90 degrees.
            spoke.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Tau * i / 8f);
            Image sector = spoke.AddComponent<Image>();
            // An even number of sectors lets the two colours alternate all the way round, with no
            // equal neighbours where the circle closes.
            sector.Color = i % 2 == 0 ? Strawberry : Butter;
            sector.CornerRadius = 12f;
            sector.RaycastTarget = false;
        }
        Image starIcon = Panel(root, "Star Icon", new Vector2(345f, 560f), new Vector2(56f, 56f), Color.White, 0f, new Vector2(0.5f));
        starIcon.Sprite = new Sprite(StarTexture(64), "Star");
        starIcon.PreserveAspect = true;
        Text stars = Label(root, "Stars", new Vector2(430f, 560f), new Vector2(150f, 60f), "0", 44f);
        stars.Color = Brown;
        // The counter sits on the same scene object as the text that shows the number.
        CountingText counter = stars.SceneObject.AddComponent<CountingText>();
        counter.Set(0);

        ScrollViewPaged pages = Pages(root);
        var motion = canvasObject.AddComponent<GalleryMotion>();
        motion.Fill = fill;
        motion.Sweep = sweep;
        motion.Wheel = wheel.Transform;
        motion.Counter = counter;
        // Play is the only button with a handler. Its clicks raise the star count.
        play.OnClick += motion.AddStars;
        _ = language;
        _ = pages;
    }

    /// <summary>
    /// Builds the language drop-down from a panel and a caption, with one option for each entry of
    /// LanguageIds.
    /// </summary>
    private static Dropdown LanguagePicker(Transform root)
    {
        Image box = Panel(root, "Language", new Vector2(420f, 470f), new Vector2(200f, 56f), Cream, 16f, new Vector2(0.5f));
        box.ShadowColor = new Color(0.3f, 0.15f, 0.05f, 0.3f);
        Dropdown dropdown = box.SceneObject.AddComponent<Dropdown>();
        Text caption = Label(box.Transform, "Caption", Vector2.Zero, new Vector2(180f, 44f), "", 26f);
        // Replaces the size given above: the caption now fills the box, less a small margin.
        caption.RectTransform.Stretch(10f, 4f, 10f, 4f);
        caption.Color = Brown;
        dropdown.CaptionText = caption;
        for (int i = 0; i < Game.UI.LanguageIds.Count; i++)
        {
            dropdown.Options.Add(Game.UI.LanguageIds.NativeNames[i]);
            // Options and OptionLanguages are parallel lists, so both must gain an entry in the
            // same pass. The code lets a native name be drawn in its own language's font.
            dropdown.OptionLanguages.Add(Game.UI.LanguageIds.Codes[i]);
        }
        // Selects the first language once the options are in, without raising a change
        // notification for what is only the starting state.
        dropdown.SetValueWithoutNotify(0);
        return dropdown;
    }

    /// <summary>A five-pointed star with a soft edge and a lighter centre, made pixel by pixel.</summary>
    internal static Texture StarTexture(int size)
    {
        var texture = new Texture(size, size, "Star");
        float half = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Samples the middle of the pixel and scales it so that the texture spans −1 to 1
                // on both axes.
                float dx = (x + 0.5f - half) / half, dy = (y + 0.5f - half) / half;
                // Swapping the arguments and negating dy puts angle 0 at the top, so one point of
                // the star faces straight up.
                float angle = MathF.Atan2(dx, -dy);
                float radius = MathF.Sqrt(dx * dx + dy * dy);
                // The star's edge: between 0.45 and 0.95 of the half size, five times round.
                float edge = 0.45f + 0.5f * MathF.Pow(MathF.Abs(MathF.Cos(angle * 2.5f)), 3f);
                // The distance inside the edge, in pixels, times a half: opacity goes from 0 at
                // the edge to 1 two pixels further in.
                float alpha = Math.Clamp((edge - radius) * half * 0.5f, 0f, 1f);
                // The pale colour is strongest in the middle and fades to Butter outwards. In the
                // corners the radius exceeds 1 and the blend factor turns negative, but alpha is 0
                // there because the edge never passes 0.95.
                Color c = Color.Lerp(Butter, new Color(1f, 0.95f, 0.7f), 1f - radius);
                texture.SetPixel(x, y, c.WithAlpha(alpha));
            }
        }
        // Called once after the last pixel, not for each one.
        texture.MarkChanged();
        return texture;
    }

    /// <summary>
    /// Builds the paged view with one numbered card per colour, so adding a colour adds a page.
    /// </summary>
    private static ScrollViewPaged Pages(Transform root)
    {
        Image frame = Panel(root, "Pages", new Vector2(420f, 740f), new Vector2(200f, 200f), Cream, 20f, new Vector2(0.5f));
        ScrollViewPaged view = frame.SceneObject.AddComponent<ScrollViewPaged>();
        Color[] colours = { Strawberry, Mint, Butter };
        for (int p = 0; p < colours.Length; p++)
        {
            // Pages hang under the view's Content, not the frame. Their rects get no size or
            // position here.
            var page = new SceneObject("Page " + (p + 1), view.Content.Transform);
            page.AddComponent<RectTransform>();
            // The zero size does not matter, since the Stretch below sets the card to the page's
            // rect less 16 units a side.
            Image card = Panel(page.Transform, "Card", Vector2.Zero, Vector2.Zero, colours[p], 18f, new Vector2(0.5f));
            card.RectTransform.Stretch(16f, 16f, 16f, 16f);
            Text number = Label(card.Transform, "Number", Vector2.Zero, new Vector2(120f, 120f), (p + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 80f);
            number.RectTransform.SetAnchor(new Vector2(0.5f), new Vector2(120f, 120f));
            number.Color = Cream;
        }
        return view;
    }

    /// <summary>
    /// Makes a panel with a centred caption and puts the Button on the panel's own object, so the
    /// whole shape is the button and not just its text.
    /// </summary>
    private static Button ButtonWith(Transform parent, string name, Vector2 centre, string caption, Color colour)
    {
        Image image = Panel(parent, name, centre, new Vector2(200f, 80f), colour, 26f, new Vector2(0.5f));
        image.ShadowColor = new Color(0.35f, 0.18f, 0.06f, 0.4f);
        Text text = Label(image.Transform, "Caption", Vector2.Zero, new Vector2(180f, 64f), caption, 34f);
        text.RectTransform.SetAnchor(new Vector2(0.5f), new Vector2(180f, 64f));
        text.Color = Brown;
        return image.SceneObject.AddComponent<Button>();
    }

    /// <summary>
    /// Creates a coloured, rounded image whose pivot point lands at the given position, measured
    /// from the parent's top-left corner. A zero pivot therefore places the corner, and (0.5, 0.5)
    /// the centre.
    /// </summary>
    private static Image Panel(Transform parent, string name, Vector2 at, Vector2 size, Color colour, float radius, Vector2 pivot)
    {
        var so = new SceneObject(name, parent);
        RectTransform rect = so.AddComponent<RectTransform>();
        rect.SetAnchor(Vector2.Zero, size);
        rect.Pivot = pivot;
        rect.AnchoredPosition = at;
        Image image = so.AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = radius;
        return image;
    }

    /// <summary>
    /// Unlike Panel, this leaves the pivot at the RectTransform's default.
    /// </summary>
    private static Text Label(Transform parent, string name, Vector2 centre, Vector2 size, string value, float fontSize)
    {
        var so = new SceneObject(name, parent);
        RectTransform rect = so.AddComponent<RectTransform>();
        rect.SetAnchor(Vector2.Zero, size);
        rect.AnchoredPosition = centre;
        Text text = so.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        // Keeps captions out of pointer hit tests, so a click on a button's text reaches the
        // button.
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>Keeps the gallery alive: the bar fills and empties, the timer sweeps, the wheel turns.</summary>
    private sealed class GalleryMotion : Component
    {
        private float _time;
        /// <summary>
        /// Running total, kept apart from the number on display.
        /// </summary>
        private int _stars;

        public Image Fill { get; set; } = null!;
        public Image Sweep { get; set; } = null!;
        public Transform Wheel { get; set; } = null!;
        public CountingText Counter { get; set; } = null!;

        public void AddStars()
        {
            _stars += 25;
            // The target is the total, not the step, so three clicks ask for 25, 50 and 75 even if
            // the display has not caught up.
            Counter.CountTo(_stars);
        }

        protected override void Update()
        {
            // Unscaled time keeps the motion independent of the engine's time scale.
            _time += EngineTime.UnscaledDeltaTime;
            // Swings between 0.15 and 0.95 about every 7.9 seconds, so the bar is never quite
            // empty or full. The sweep below stays between 0.05 and 0.65.
            Fill.FillAmount = 0.55f + 0.4f * MathF.Sin(_time * 0.8f);
            Sweep.FillAmount = 0.35f + 0.3f * MathF.Sin(_time * 0.6f);
            // The angle is computed from the total time rather than added up, so it gathers no
            // rotation error. A full turn takes about 9 seconds.
            Wheel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -_time * 0.7f);
        }
    }
}
