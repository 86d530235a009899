/*
 * Turns one look's colours into the materials that a world template hands to its meshes. Most
 * colours are taken straight from the look, a few are derived from it, and the bottle and jar
 * colours are fixed.
 */
using Batterline.Engine.Rendering;

namespace Batterline.Game.Core.Worlds;

/// <summary>The materials of one look, made once and shared by every instance of its world.</summary>
public sealed class WorldMaterials
{
    private WorldMaterials(KitchenLook look)
    {
        Wall = new Material(look.Name + " wall", look.Wall);
        WallShade = new Material(look.Name + " wall shade", Shade(look.Wall, 0.92f));
        Counter = new Material(look.Name + " counter", look.Counter);
        Hob = new Material(look.Name + " hob", look.Hob);
        // Moves the hob colour 35% of the way to a warm red, so a red channel of 0.2 becomes 0.2 +
        // 0.65 * 0.35 = 0.4275.
        Burner = new Material(look.Name + " burner", Color.Lerp(look.Hob, new Color(0.85f, 0.25f, 0.1f), 0.35f));
        PanBody = new Material(look.Name + " pan", look.PanBody);
        Rim = new Material(look.Name + " rim", look.PanRim);
        Accent = new Material(look.Name + " accent", look.Accent);
        Plate = new Material(look.Name + " plate", look.Plate);
        Bottle = new Material(look.Name + " bottle", new Color(0.98f, 0.95f, 0.88f));
        Jar = new Material(look.Name + " jar", new Color(0.93f, 0.96f, 0.97f)) { Gloss = 0.8f };
    }

    public Material Wall { get; }
    public Material WallShade { get; }
    public Material Counter { get; }
    public Material Hob { get; }
    public Material Burner { get; }
    public Material PanBody { get; }
    public Material Rim { get; }
    public Material Accent { get; }
    public Material Plate { get; }
    public Material Bottle { get; }
    public Material Jar { get; }

    /// <summary>
    /// Each call makes a new set, so a template calls this once, outside its build callback, to
    /// share it between instances.
    /// </summary>
    public static WorldMaterials For(KitchenLook look) => new(look);

    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
