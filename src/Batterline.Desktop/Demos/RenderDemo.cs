/*
 * Builds a scene that exercises the renderer: a moving particle pour with its trail, a flat guide
 * strip, settling sprinkles, screen-space sparkles, a UI panel and a second camera drawing into a
 * texture. Build runs first and wires it all up; from then on the components animate themselves,
 * with DemoPour carrying the dispenser and its children along the heart. DrawOverlay only reads
 * the live drop count from the pour and draws the counter label. Dispose releases the font if it
 * is owned.
 */
using System.Numerics;
using Batterline.Engine.Particles;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.Storage;
using Batterline.Engine.UI;
using Raylib_cs;
using Batterline.Desktop.Window;

namespace Batterline.Desktop.Demos;

/// <summary>
/// `--demo render`: a lit pancake in the pan, a dispenser pouring over 20,000 batter drops along a heart, its trail,
/// the guide strip of the heart, and the UI panel on top.
/// </summary>
internal sealed class RenderDemo : IDisposable
{
    /// <summary>
    /// Room for the steady state of ConfigureBatter: 4850 drops a second living 4.3 seconds on
    /// average make about 20,855 at once.
    /// </summary>
    public const int BatterParticles = 21_500;
    public static readonly EngineColor Batter = KitchenProps.Rgb(0xF2D38B);
    public const string ShowcaseFile = "render-demo-showcase.png";
    public const int ShowcaseSize = 192;

    private readonly KitchenProps _props = new();
    private Font _font;
    private bool _fontLoaded;
    private bool _ownsFont;
    /// <summary>
    /// Null until Build has run; DrawOverlay shows 0 drops until then.
    /// </summary>
    private ParticleSystem? _batter;

    /// <summary>The pour's particle system, once built.</summary>
    internal ParticleSystem? BatterSystem => _batter;

    public void Build(EngineScene scene)
    {
        _ = scene;
        DemoCamera.Build(lift: 1.5f);
        SceneObject pan = _props.Build(withPancake: true);
        // Finds the pancake by the name given in KitchenProps.Build, and only because withPancake
        // is true; otherwise this throws. The tint goes into the material held by _props, so it
        // multiplies nothing else than what uses that material.
        pan.FindChild("Pancake")!.GetComponent<MeshRenderer>()!.SharedMaterial!.Color = new EngineColor(0.97f, 0.86f, 0.7f);

        var guide = new SceneObject("Guide").AddComponent<LineRenderer>();
        guide.Alignment = StripAlignment.Flat;
        // The heart is sampled at i / 120 of a turn, so the last point stops one step short of the
        // first and the loop closes the gap without a duplicate.
        guide.Loop = true;
        guide.StartWidth = guide.EndWidth = 0.1f;
        guide.StartColor = guide.EndColor = new EngineColor(1f, 0.99f, 0.95f, 0.85f);
        Span<Vector3> heart = stackalloc Vector3[120];
        for (int i = 0; i < heart.Length; i++)
        {
            // Uses the same curve as the dispenser's path, so the strip lies right under the pour,
            // a hair below the height where drops land.
            heart[i] = DemoPour.Heart(MathF.Tau * i / heart.Length) with { Y = DemoPour.SurfaceY - 0.006f };
        }
        guide.SetPositions(heart);

        var dispenser = new SceneObject("Dispenser");
        // DemoPour looks for a particle system among its children when it starts, to run the pour
        // ahead; the nozzle below must be attached by then.
        dispenser.AddComponent<DemoPour>();
        KitchenProps.Place("Body", PipingBag(), new EngineMaterial("Dispenser", KitchenProps.Rgb(0xF28C28)) { Gloss = 0.5f }, new Vector3(0f, 1.35f, 0f), dispenser)
            .Transform.LocalScale = new Vector3(0.75f, 0.9f, 0.75f);

        var nozzle = new SceneObject("Nozzle", dispenser.Transform);
        // Just under the bag's tip, which ends at 1.35 - 0.02 * 0.9 = 1.332 after scaling.
        nozzle.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
        // Turns the nozzle to face straight down. Z serves as the up vector because Y would be
        // parallel to the view direction and leave the roll undefined.
        nozzle.Transform.LocalRotation = CameraMath.LookAt(Vector3.Zero, -Vector3.UnitY, Vector3.UnitZ);
        _batter = nozzle.AddComponent<ParticleSystem>();
        ConfigureBatter(_batter);

        var sprinkles = new SceneObject("Sprinkles");
        // Has no parent, so the sprinkles fall over the pancake while the dispenser moves on.
        sprinkles.Transform.Position = new Vector3(0f, 2.5f, 0.2f);
        ConfigureSprinkles(sprinkles.AddComponent<ParticleSystem>());

        var sparkles = new SceneObject("Label sparkles");
        // Canvas units, the centre of the label in DrawOverlay: 120 + 260 / 2 = 250 and 28 + 58 /
        // 2 = 57. Move the two together.
        sparkles.Transform.Position = new Vector3(250f, 57f, 0f);
        ConfigureSparkles(sparkles.AddComponent<ParticleSystem>());

        var tip = new SceneObject("Trail", dispenser.Transform);
        // The dispenser travels at height 0, so the trail runs at -0.12 + 0.14 = 0.02, clear of
        // the batter.
        tip.Transform.LocalPosition = new Vector3(0f, DemoPour.SurfaceY + 0.14f, 0f);
        TrailRenderer trail = tip.AddComponent<TrailRenderer>();
        trail.Alignment = StripAlignment.Flat;
        // About a quarter of the 6.5 second loop stays visible behind the dispenser.
        trail.Time = 1.6f;
        trail.StartWidth = 0.16f;
        trail.EndWidth = 0.02f;
        trail.StartColor = KitchenProps.Rgb(0xE8546B);
        trail.EndColor = KitchenProps.Rgb(0xF59AC0).WithAlpha(0f);
        trail.MinVertexDistance = 0.03f;

        UI.LanguagePanel.Build();
        BuildShowcase();
    }

    public void DrawOverlay(GameWindowContext window)
    {
        // Loads on the first draw and only once, whether or not the font turns out to be owned.
        if (!_fontLoaded)
        {
            (_font, _ownsFont) = TitleFont.Load(48);
            _fontLoaded = true;
        }
        float s = window.Letterbox.Scale;
        var panel = new Rectangle(120f * s, 28f * s, 260f * s, 58f * s);
        // The shadow is the same shape 4 units lower and must be drawn first, so that the panel
        // covers all but its lower edge.
        Raylib.DrawRectangleRounded(panel with { Y = panel.Y + 4f * s }, 0.5f, 12, new RlColor(90, 50, 25, 70));
        Raylib.DrawRectangleRounded(panel, 0.5f, 12, new RlColor(255, 248, 236, 235));
        int drops = _batter?.ParticleCount ?? 0;
        TitleFont.DrawCentred(_font, $"{drops:N0} drops", new Vector2(250f * s, 57f * s), 30f * s,
            new RlColor(122, 62, 28, 255), new RlColor(255, 248, 236, 255));
    }

    public void Dispose()
    {
        if (_ownsFont)
        {
            Raylib.UnloadFont(_font);
        }
    }

    internal static void ConfigureBatter(ParticleSystem batter)
    {
        // A fixed seed, together with DemoPour's fixed prewarm steps, keeps the opening picture
        // repeatable.
        batter.SetRandomSeed(12345);
        batter.Material = new EngineMaterial("Batter", Batter, MaterialKind.Particle);
        batter.MaxParticles = BatterParticles;
        // Rate times lifetime sets the crowd. Raising either needs a larger BatterParticles, or
        // the cap starts to limit the pour.
        batter.RateOverTime = 4850f;
        batter.StartLifetime = new ParticleRange(4f, 4.6f);
        batter.StartSpeed = new ParticleRange(0.3f, 0.9f);
        batter.StartSize = new ParticleRange(0.07f, 0.09f);
        batter.StartColor = EngineColor.White;
        batter.StartColorMax = new EngineColor(0.97f, 0.95f, 0.9f);
        batter.Shape = ParticleShape.Cone;
        batter.ShapeAngle = 9f;
        batter.GravityModifier = 1f;
        batter.FadeOutFraction = 0.15f;
        batter.CollisionEnabled = true;
        // No rebound and strong damping make drops settle where they land instead of skipping over
        // the pancake.
        batter.Bounce = 0f;
        batter.Dampen = 0.8f;
        batter.AddCollisionPlane(new CollisionPlane(new Vector3(0f, DemoPour.SurfaceY, 0f), Vector3.UnitY));
    }

    /// <summary>Sugar sprinkles: turned, stretched sprites that fall onto the pancake and stay.</summary>
    private static void ConfigureSprinkles(ParticleSystem sprinkles)
    {
        sprinkles.SetRandomSeed(777);
        sprinkles.Material = new EngineMaterial("Sprinkles", EngineColor.White, MaterialKind.Particle);
        sprinkles.RenderMode = ParticleRenderMode.Billboard;
        sprinkles.SpriteAspect = 2.8f;
        // With endless lifetimes no sprinkle makes room for another, so the cap is what ends the
        // shower, after about 260 / 90 = 2.9 seconds.
        sprinkles.MaxParticles = 260;
        sprinkles.RateOverTime = 90f;
        sprinkles.Shape = ParticleShape.Circle;
        // Smaller than the pancake's radius of 2.05, which keeps the sprinkles off its edge.
        sprinkles.ShapeRadius = 1.55f;
        // No starting speed: gravity alone brings them down, slowed by the damping.
        sprinkles.StartSpeed = 0f;
        sprinkles.StartSize = new ParticleRange(0.07f, 0.09f);
        sprinkles.StartLifetime = float.PositiveInfinity;
        sprinkles.StartColor = KitchenProps.Rgb(0xE8546B);
        sprinkles.StartColorMax = KitchenProps.Rgb(0x7CC6F0);
        sprinkles.StartRotation = new ParticleRange(0f, 360f);
        sprinkles.RotationSpeed = new ParticleRange(-200f, 200f);
        sprinkles.GravityModifier = 0.4f;
        sprinkles.Damping = 0.5f;
        sprinkles.CollisionEnabled = true;
        sprinkles.Bounce = 0f;
        sprinkles.Dampen = 1f;
        // Lies 0.02 above the batter's plane so that the sprinkles rest on top of the drops.
        sprinkles.AddCollisionPlane(new CollisionPlane(new Vector3(0f, DemoPour.SurfaceY + 0.02f, 0f), Vector3.UnitY));
    }

    /// <summary>
    /// A second camera looking straight down into a render target, shown on a raw image in the corner; its first
    /// picture is also captured to the data folder, the way development captures of finished pancakes are.
    /// </summary>
    private static void BuildShowcase()
    {
        // Shared by three users below: the camera draws into it, the capture callback reads it
        // once, and the raw image keeps showing it.
        var target = new RenderTarget(ShowcaseSize, ShowcaseSize, name: "Showcase");
        var eye = new SceneObject("Showcase Camera");
        eye.Transform.Position = new Vector3(0f, 7.2f, 0f);
        // Looking straight down, so Z has to be the up vector here as well.
        eye.Transform.Rotation = CameraMath.LookAt(eye.Transform.Position, Vector3.Zero, Vector3.UnitZ);
        Camera camera = eye.AddComponent<Camera>();
        // From 7.2 up, 40 degrees covers about 7.4 * tan(20°) = 2.7 units each way at the pan's
        // floor, enough for the whole pancake of radius 2.05.
        camera.FieldOfView = 40f;
        camera.Target = target;
        camera.ClearColor = KitchenProps.Rgb(0xFBF3E4);
        // One picture is enough: the target keeps it after the camera stops, and the frame saves a whole pass.
        target.RequestCapture(image =>
        {
            SaveShowcase(image);
            camera.Enabled = false;
        });

        var canvasObject = new SceneObject("Showcase Canvas");
        canvasObject.AddComponent<Canvas>().SortingOrder = 5;
        var frame = new SceneObject("Frame", canvasObject.Transform);
        RectTransform frameRect = frame.AddComponent<RectTransform>();
        // Anchor and pivot name the same corner, so the offset below leaves a 14 unit margin on
        // both axes.
        frameRect.SetAnchor(new Vector2(1f, 0f), new Vector2(96f, 96f));
        frameRect.Pivot = new Vector2(1f, 0f);
        frameRect.AnchoredPosition = new Vector2(-14f, 14f);
        EngineImage card = frame.AddComponent<EngineImage>();
        card.Color = new EngineColor(1f, 0.975f, 0.93f);
        card.CornerRadius = 18f;
        card.ShadowColor = new EngineColor(0.25f, 0.12f, 0.05f, 0.35f);
        var picture = new SceneObject("Picture", frame.Transform);
        // Leaves a 6 unit border of card, and a picture of 96 - 12 = 84 units square that matches
        // the square target, so nothing is stretched.
        picture.AddComponent<RectTransform>().Stretch(6f, 6f, 6f, 6f);
        picture.AddComponent<RawImage>().Target = target;
    }

    private static void SaveShowcase(RgbImage image) => image.SavePng(DataFolder.GetPath(ShowcaseFile));

    /// <summary>Golden sparks around the counter label: a screen-space system drawn over the UI, in canvas units.</summary>
    private static void ConfigureSparkles(ParticleSystem sparkles)
    {
        sparkles.SetRandomSeed(99);
        // From here on, sizes and positions are canvas units, not world units, which is why the
        // numbers are so much larger than for the batter.
        sparkles.ScreenSpace = true;
        sparkles.Material = new EngineMaterial("Sparkles", KitchenProps.Rgb(0xF7D13D), MaterialKind.Particle);
        sparkles.RenderMode = ParticleRenderMode.Billboard;
        // Ample: 24 a second for at most 1.4 seconds is about 34 at once.
        sparkles.MaxParticles = 60;
        sparkles.RateOverTime = 24f;
        sparkles.Shape = ParticleShape.Box;
        // Slightly smaller than the 260 by 58 label, so sparks start within its outline.
        sparkles.ShapeBox = new Vector3(250f, 50f, 0f);
        sparkles.StartSpeed = 0f;
        sparkles.StartSize = new ParticleRange(7f, 12f);
        sparkles.StartLifetime = new ParticleRange(0.8f, 1.4f);
        sparkles.StartRotation = new ParticleRange(0f, 90f);
        sparkles.RotationSpeed = new ParticleRange(-120f, 120f);
        sparkles.GravityModifier = 3f;
        sparkles.SizeOverLifetimeEnd = 0.2f;
        sparkles.FadeOutFraction = 0.5f;
    }

    /// <summary>A cone of a piping bag: narrow tip at the bottom, round shoulders, a ribbed top.</summary>
    internal static EngineMesh PipingBag()
    {
        // (radius, height) from the tip upwards; radius 0 at both ends closes the bag. The tip's
        // height also decides where Build puts the nozzle.
        Vector2[] profile =
        {
            new(0f, -0.02f), new(0.06f, 0f), new(0.09f, 0.12f), new(0.32f, 0.7f), new(0.46f, 1.05f),
            new(0.48f, 1.2f), new(0.4f, 1.32f), new(0.18f, 1.4f), new(0f, 1.42f),
        };
        return MeshShapes.Lathe(profile, 40, "PipingBag");
    }
}
