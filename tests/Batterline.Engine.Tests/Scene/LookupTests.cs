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
        Assert.Equal("Pan", Component.FindObjectOfType<IAnimatable>() is Flipper f ? f.Name : null);

        var all = new List<IAnimatable>();
        Component.FindObjectsOfType(all, includeInactive: true);
        Assert.Equal(2, all.Count);

        pot.Tag = SceneObject.DefaultTag; // tags change at run time
        Assert.Null(Component.FindWithTag("Enemy"));
    }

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
