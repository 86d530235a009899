/*
 * Sets up the objects that show four pancakes as small pictures on the screen. Build makes two
 * separate trees: a root with the stands, covers and cameras, and a canvas with the framed views.
 * Camera i and view i are joined only by Targets[i], which one paints and the other shows. The
 * returned RenderProgressionSystem later puts the pancakes on the stands, uncovers them and sets
 * the background colours, using the same index throughout.
 */
using System.Numerics;
using Batterline.Engine.Physics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.UI;
using Batterline.Game.Core.Worlds;

namespace Batterline.Game.Stages;

/// <summary>
/// Builds the showcase of the group's four pancakes: four stands far below the kitchens, each with a cover and
/// a camera of its own that paints into a picture, and a row of four framed views under the level bar.
/// </summary>
public static class ProgressShowcase
{
    public const string LayerName = "Showcase";
    public const int ViewPixels = 192;
    public const float ViewSize = 72f;
    public const float ViewGap = 12f;
    public const float ViewTop = 160f;
    public const float StandSpacing = 10f * KitchenLayout.WorldScale;
    public const float CameraDistance = 8.4f * KitchenLayout.WorldScale;
    public const float CameraPitch = 58f;

    public static readonly Vector3 Origin = new(0f, -60f * KitchenLayout.WorldScale, 0f);
    public static readonly Color Done = new(0.72f, 0.87f, 0.6f);
    public static readonly Color Current = new(1f, 0.84f, 0.4f);
    public static readonly Color ToCome = new(0.84f, 0.8f, 0.76f);

    private static readonly Color s_frame = new(1f, 0.97f, 0.9f);
    private static readonly Color s_shadow = new(0.3f, 0.14f, 0.05f, 0.3f);
    private static RenderTarget[]? s_targets;
    /// <summary>
    /// Built on the first call and reused by later ones; the four covers share this one mesh and
    /// material.
    /// </summary>
    private static Mesh? s_cover;
    private static Material? s_coverMaterial;

    /// <summary>The pictures the four cameras paint, made once per run and shared by every scene.</summary>
    public static RenderTarget[] Targets => s_targets ??=
    [
        new(ViewPixels, ViewPixels, name: "Showcase0"), new(ViewPixels, ViewPixels, name: "Showcase1"),
        new(ViewPixels, ViewPixels, name: "Showcase2"), new(ViewPixels, ViewPixels, name: "Showcase3"),
    ];

    public static RenderProgressionSystem Build(Camera mainCamera)
    {
        ArgumentNullException.ThrowIfNull(mainCamera);
        int layer = Layers.NameToLayer(LayerName);
        // Clears just the showcase bit and keeps the rest of the mask, so the main camera does not
        // draw objects on that layer.
        mainCamera.CullingMask &= ~(1 << layer);
        // A pancake still to come shows as its shadow: a plain disc over it.
        s_cover ??= MeshShapes.Disc(2.5f * KitchenLayout.WorldScale, 48, dome: 0.15f * KitchenLayout.WorldScale, rings: 4, name: "ShowcaseCover");
        s_coverMaterial ??= new Material("Showcase cover", new Color(0.74f, 0.69f, 0.64f), MaterialKind.Unlit);
        var root = new SceneObject("Showcase");
        root.Transform.Position = Origin;
        RenderProgressionSystem showcase = root.AddComponent<RenderProgressionSystem>();
        showcase.layer = layer;
        // The order matters: RenderProgressionSystem reads 0 as done, 1 as current and 2 as to
        // come.
        showcase.backgroundColors = [Done, Current, ToCome];
        showcase.positions = new Transform[4];
        showcase.stencilCubes = new SceneObject[4];
        showcase.rewardCams = new Camera[4];

        // Kept outside the root, because RenderProgressionSystem switches the root off after the
        // cameras have painted and the views must stay on screen.
        var canvasObject = new SceneObject("ShowcaseViews");
        // Under every other screen: a praise or a panel passing over the row shows in front of it.
        canvasObject.AddComponent<Canvas>().SortingOrder = -1;
        showcase.views = canvasObject;
        var row = new SceneObject("Row", canvasObject.Transform);
        row.AddComponent<RectTransform>().Stretch();
        canvasObject.AddComponent<ShowcaseRow>().row = row;
        float rowWidth = 4f * ViewSize + 3f * ViewGap;
        for (int i = 0; i < 4; i++)
        {
            string n = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var stand = new SceneObject("Position" + n, root.Transform);
            stand.Transform.LocalPosition = new Vector3(i * StandSpacing, 0f, 0f);
            showcase.positions[i] = stand.Transform;

            // Covers start active and on the showcase layer. RenderProgressionSystem hides one
            // only when its pancake is done or current, so a position with no pancake stays
            // covered.
            var cover = new SceneObject("StencilCube" + n, root.Transform) { Layer = layer };
            cover.Transform.LocalPosition = stand.Transform.LocalPosition + new Vector3(0f, 0.25f * KitchenLayout.WorldScale, 0f);
            cover.AddComponent<MeshFilter>().SharedMesh = s_cover;
            cover.AddComponent<MeshRenderer>().SharedMaterial = s_coverMaterial;
            showcase.stencilCubes[i] = cover;

            var cameraObject = new SceneObject("RewardCam" + n, root.Transform);
            cameraObject.Transform.LocalPosition = stand.Transform.LocalPosition + WorldCamera.OffsetFor(CameraPitch, CameraDistance, 0.1f * KitchenLayout.WorldScale);
            cameraObject.Transform.LocalRotation = WorldCamera.Pitch(CameraPitch);
            Camera camera = cameraObject.AddComponent<Camera>();
            // At a distance of 8.4, 34 degrees sees about 2.6 to each side: the cover of radius
            // 2.5 just fits, and the next stand, 10 away, stays out of the picture.
            camera.FieldOfView = 34f;
            camera.Near = 1f;
            camera.Far = 30f * KitchenLayout.WorldScale;
            camera.Target = Targets[i];
            camera.CullingMask = 1 << layer;
            // Stays in place for a position that gets no pancake; the others have their colour set
            // when they are filled.
            camera.ClearColor = ToCome;
            camera.Depth = -10 + i;
            showcase.rewardCams[i] = camera;

            var frame = new SceneObject("View" + n, row.Transform);
            RectTransform rect = frame.AddComponent<RectTransform>();
            rect.SetAnchor(new Vector2(0.5f, 0f), new Vector2(ViewSize, ViewSize));
            rect.Pivot = new Vector2(0.5f, 0f);
            // Centres the row on the anchor: it is 4 * 72 + 3 * 12 = 324 wide, so the views sit at
            // x = -126, -42, 42 and 126.
            rect.AnchoredPosition = new Vector2(-rowWidth * 0.5f + ViewSize * 0.5f + i * (ViewSize + ViewGap), ViewTop);
            Image ring = frame.AddComponent<Image>();
            ring.Color = s_frame;
            ring.CornerRadius = 14f;
            ring.ShadowColor = s_shadow;
            // The row is only for looking at, so neither the frame nor its picture takes touches.
            ring.RaycastTarget = false;
            var picture = new SceneObject("Picture", frame.Transform);
            // Inset by 5 on each side, so the frame shows as a ring around a picture 62 wide.
            picture.AddComponent<RectTransform>().Stretch(5f, 5f, 5f, 5f);
            RawImage raw = picture.AddComponent<RawImage>();
            raw.Target = Targets[i];
            raw.RaycastTarget = false;
        }
        return showcase;
    }
}
