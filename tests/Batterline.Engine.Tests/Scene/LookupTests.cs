/*
 * Covers how objects are found and how templates are copied into a scene. One static template, an
 * Enemy-tagged pot with an inactive lid, serves both tests: the first looks its copy up by name,
 * tag, component type and interface, the second checks the parent and pose given to Instantiate.
 * The inactive lid is what separates the default lookups from those that include inactive objects.
 */
using Batterline.Engine.Hosting;
using Batterline.Engine.Scene;

namespace Batterline.Engine.Tests.Scene;

public sealed class LookupTests
{
    private static readonly Template s_pot = new("Pot", root =>
    {
        root.Tag = "Enemy";
        var lid = new SceneObject("Lid", root.Transform);
        lid.AddComponent<Flipper>();
        // The lid's Flipper is the pot's sole IAnimatable, so the pot appears to have none unless
        // inactive children are included.
        lid.SetActive(false);
    });

    [Fact]
    public void CopiesAreNamedAfterTheirTemplateAndFoundByTypeInterfaceTagAndName()
    {
        using var host = new HeadlessHost(_ =>
        {
            Component.Instantiate(s_pot);
            new SceneObject("Pan").AddComponent<Flipper>();
        });
        host.StepFrame();

        SceneObject pot = Component.FindWithTag("Enemy")!;
        Assert.Equal("Pot(Clone)", pot.Name);
        Assert.Same(pot, Component.Find("Pot(Clone)"));
        Assert.Null(Component.Find("Lid")); // inactive objects are not found by name
        Assert.Null(pot.GetComponentInChildren<IAnimatable>());
        Assert.NotNull(pot.GetComponentInChildren<IAnimatable>(includeInactive: true));
        // Two Flippers exist, but the pot's sits on the inactive lid, so the search has to return
        // the one on Pan.
        Assert.Equal("Pan", Component.FindObjectOfType<IAnimatable>() is Flipper f ? f.Name : null);

        var all = new List<IAnimatable>();
        Component.FindObjectsOfType(all, includeInactive: true);
        Assert.Equal(2, all.Count);

        pot.Tag = SceneObject.DefaultTag; // tags change at run time
        Assert.Null(Component.FindWithTag("Enemy"));
    }

    [Fact]
    public void InstantiatePlacesTheCopyUnderItsParentAtTheWorldPose()
    {
        using var host = new HeadlessHost(_ => { });
        var world = new SceneObject("World");
        world.Transform.Position = new System.Numerics.Vector3(10f, 0f, 0f);
        // The pose is given in world space: x = 12 under a parent at x = 10 becomes a local x of
        // 2.
        SceneObject pot = Component.Instantiate(s_pot, new System.Numerics.Vector3(12f, 1f, 0f), Batterline.Engine.Maths.MathX.Euler(0f, 90f, 0f), world.Transform);
        Assert.Same(world.Transform, pot.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(2f, 1f, 0f), pot.Transform.LocalPosition);
        Assert.Equal(90f, pot.Transform.EulerAngles.Y, 3);
        Assert.Equal("Lid", pot.Transform.GetChild(0).SceneObject.Name);
    }

    /// <summary>
    /// Lookups are made through this interface to show that they match more than concrete component
    /// classes.
    /// </summary>
    public interface IAnimatable
    {
        void StartAnimation();
    }

    public sealed class Flipper : Component, IAnimatable
    {
        public void StartAnimation()
        {
        }
    }
}
