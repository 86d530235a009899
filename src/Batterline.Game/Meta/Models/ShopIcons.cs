/*
 * Draws icons by placing each model in front of its own camera in a hidden corner of the scene,
 * and keeps the pictures in static render targets. A caller may take a target before it is drawn:
 * the same object is filled later, so widgets need not ask again. BuildStudio collects the names
 * whose targets are still empty and gives each a booth with a model and a camera. LateUpdate then
 * switches off cameras that have delivered and destroys the studio after the last one. Targets and
 * dispenser templates are shared by all studios and stay in memory after a studio is gone.
 */
using System.Numerics;
using Batterline.Engine.Physics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;

namespace Batterline.Game.Meta.Models;

/// <summary>
/// Every shop item's icon is its own model, photographed once into a small render target. The targets outlive
/// scene reloads, so the studio is built only while some icon has not been drawn yet.
/// </summary>
public sealed class ShopIcons : Component
{
    public const int Size = 256;
    public const string LayerName = "ShopIcons";
    /// <summary>
    /// Prop names share one dictionary of targets with the shop items, so they must not equal an
    /// item's name; the leading asterisk sets them apart.
    /// </summary>
    public const string StarIcon = "*star";
    public const string KeyIcon = "*key";
    public const string ChestClosedIcon = "*chestClosed";
    public const string ChestOpenIcon = "*chestOpen";

    /// <summary>The studio lies far below the kitchens, one booth per icon.</summary>
    private static readonly Vector3 s_studioOrigin = new(0f, -400f, 0f);
    /// <summary>
    /// All booths use the same layer, so distance alone keeps a neighbour's model out of the
    /// picture. Booth 2, for example, stands at x 80.
    /// </summary>
    private const float BoothSpacing = 40f;

    /// <summary>
    /// Alpha is 0, so the area around the model is left transparent when the icon is blended over a
    /// panel.
    /// </summary>
    public static readonly Color Backdrop = new(1f, 0.965f, 0.9f, 0f);

    private static readonly Dictionary<string, RenderTarget> s_targets = new(StringComparer.Ordinal);

    private readonly List<Camera> _cameras = new();

    /// <summary>The icon of a shop item or prop (drawn by the studio when first asked for in a run).</summary>
    public static RenderTarget For(string name)
    {
        if (!s_targets.TryGetValue(name, out RenderTarget? target))
        {
            target = new RenderTarget(Size, Size, name: "Icon " + name);
            s_targets[name] = target;
        }
        return target;
    }

    /// <summary>Adds a studio to the scene that draws every icon still missing: the catalogue's items and the props.</summary>
    public static void BuildStudio(IEnumerable<string> itemNames)
    {
        var missing = new List<string>();
        foreach (string name in itemNames)
        {
            // Asking for the target also creates it, so an item without a model still gets one,
            // which stays empty and is tried again by the next studio.
            if (!For(name).HasContent)
            {
                missing.Add(name);
            }
        }
        foreach (string prop in new[] { StarIcon, KeyIcon, ChestClosedIcon, ChestOpenIcon })
        {
            if (!For(prop).HasContent)
            {
                missing.Add(prop);
            }
        }
        if (missing.Count == 0)
        {
            return;
        }
        var studio = new SceneObject("IconStudio");
        ShopIcons icons = studio.AddComponent<ShopIcons>();
        int layer = Layers.NameToLayer(LayerName);
        for (int i = 0; i < missing.Count; i++)
        {
            icons.AddBooth(studio.Transform, missing[i], s_studioOrigin + new Vector3(i * BoothSpacing, 0f, 0f), layer);
        }
    }

    protected override void LateUpdate()
    {
        // A camera whose picture is drawn stops: the target keeps the picture, and the frame saves a pass.
        bool anyLeft = false;
        for (int i = 0; i < _cameras.Count; i++)
        {
            Camera camera = _cameras[i];
            if (camera.Enabled && camera.Target is { HasContent: true })
            {
                camera.Enabled = false;
            }
            // Read after the switch-off above, so a camera stopped in this pass no longer counts
            // and the studio can go in the same frame.
            anyLeft |= camera.Enabled;
        }
        if (!anyLeft && _cameras.Count > 0)
        {
            // With the list empty, a further LateUpdate before the object is gone does nothing.
            _cameras.Clear();
            Destroy(SceneObject);
        }
    }

    private void AddBooth(Transform studio, string name, Vector3 at, int layer)
    {
        Template? model;
        Vector3 look;
        // This yaw serves pans and dispensers; the prop branch sets its own. Distance has to suit
        // the model's size: with a 30 degree field and a square target, the view is about 0.54
        // times the distance wide, so 2.2 shows 1.18 units, enough for the star.
        float distance, pitch, yaw = -28f;
        if (PanModels.Has(name))
        {
            model = PanModels.Template(name);
            look = new Vector3(0.9f, 0.9f, 0f);
            distance = 14f;
            pitch = 52f;
        }
        else if (DispenserIcon(name) is { } dispenser)
        {
            model = dispenser;
            look = new Vector3(0f, 0.85f, 0f);
            distance = 4.1f;
            pitch = 14f;
        }
        else
        {
            (model, look, distance, pitch) = name switch
            {
                StarIcon => (PropModels.Star, Vector3.Zero, 2.2f, 0f),
                KeyIcon => (PropModels.Key, Vector3.Zero, 2.2f, 60f),
                ChestClosedIcon => (PropModels.ChestClosed, new Vector3(0f, 0.6f, 0f), 4.4f, 24f),
                ChestOpenIcon => (PropModels.ChestOpen, new Vector3(0f, 0.7f, 0f), 4.6f, 30f),
                _ => ((Template?)null, Vector3.Zero, 1f, 0f),
            };
            // The star is flat in the xy plane and is seen head-on; the other props are turned a
            // little to show their depth.
            yaw = name == StarIcon ? 0f : -22f;
        }
        // A name that is no pan, dispenser or prop gets no model and no camera, and its place in
        // the row stays empty.
        if (model is null)
        {
            return;
        }
        SceneObject instance = Instantiate(model, at, Quaternion.Identity);
        instance.Transform.SetParent(studio, worldPositionStays: true);
        // The camera's mask admits this one layer, so every part of the model has to carry it, not
        // just the root.
        SetLayer(instance.Transform, layer);

        var eye = new SceneObject("Eye " + name, studio);
        Quaternion turn = Engine.Maths.MathX.Euler(new Vector3(pitch, yaw, 0f));
        Vector3 target = at + look;
        // Steps back from the point looked at, against the view direction. The position must be
        // set before the next line, which reads it to aim the camera.
        eye.Transform.Position = target - Vector3.Transform(Vector3.UnitZ, turn) * distance;
        eye.Transform.Rotation = CameraMath.LookAt(eye.Transform.Position, target, Vector3.UnitY);
        Camera camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 30f;
        camera.Near = 0.5f;
        camera.Far = 40f;
        camera.CullingMask = 1 << layer;
        camera.ClearColor = Backdrop;
        camera.Target = For(name);
        _cameras.Add(camera);
    }

    private static readonly Dictionary<string, Template> s_dispensers = new(StringComparer.Ordinal);
    private static readonly Material s_dispenserMaterial = new("Dispenser icon", Color.White) { Gloss = 0.5f };

    /// <summary>The catalogue's model of a dispenser, as the level shows it.</summary>
    private static Template? DispenserIcon(string name)
    {
        if (s_dispensers.TryGetValue(name, out Template? template))
        {
            return template;
        }
        if (Effects.Dispensers.DispenserCatalogue.Find(name) is not { } entry)
        {
            return null;
        }
        Mesh mesh = entry.Build();
        template = new Template("Icon" + name, root =>
        {
            root.AddComponent<MeshFilter>().SharedMesh = mesh;
            root.AddComponent<MeshRenderer>().SharedMaterial = s_dispenserMaterial;
        });
        // Only found dispensers are stored, so an unknown name is looked up again on each call,
        // while a known one builds its mesh once.
        s_dispensers[name] = template;
        return template;
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.SceneObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SetLayer(t.GetChild(i), layer);
        }
    }
}
