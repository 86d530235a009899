/*
 * Checks what a TheWorld component does with its own object: taking its slot in the row of worlds,
 * marking the order papers, and going still when phase three begins. The tests use the worlds and
 * templates that a started game provides, and set the GameManager fields that steer the component
 * before it acts.
 */
using Batterline.Engine.Animation;
using Batterline.Engine.Particles;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Game.Core;

namespace Batterline.Game.Tests.Core;

public sealed class TheWorldTests
{
    /// <summary>
    /// The slot decides X alone, as WorldSpacing times the slot. The 5 in startPositionSelf must
    /// therefore vanish, while its 0.25 and -0.5 survive.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void AWorldSpawnedAtTheOriginMovesToItsSlotKeepingItsOwnHeightAndDepth(bool stacking, int slot)
    {
        using TestGame game = TestScenes.Start();
        GameManager manager = GameManager.Ins;
        manager.worldCounter = slot;
        Template template = stacking ? manager.syrupPancakeWorldToSpawn[0] : manager.theWorldsToSpawn[1];
        SceneObject world = Component.Instantiate(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        // Written before the frame is stepped, because the world takes its place during that
        // frame.
        world.GetComponent<TheWorld>()!.startPositionSelf = new System.Numerics.Vector3(5f, 0.25f, -0.5f);

        game.Host.StepFrame();

        Assert.Equal(new System.Numerics.Vector3(GameManager.WorldSpacing * slot, 0.25f, -0.5f), world.Transform.Position);
    }

    /// <summary>
    /// Order 2 is marked in both rows. The straight camera enables the four papers, completes 0 and
    /// 1 and makes 2 active. The other camera system only enables paper 2 and sets neither flag.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { true, true, true, true }, new[] { true, true, false, false }, new[] { false, false, true, false })]
    [InlineData(false, new[] { false, false, true, false }, new[] { false, false, false, false }, new[] { false, false, false, false })]
    public void ActivateAnimatorMarksTheCurrentOrderPaper(bool straight, bool[] enabled, bool[] completed, bool[] active)
    {
        using TestGame game = TestScenes.Start();
        TheWorld world = GameManager.Ins.GetCurrentWorld().GetComponent<TheWorld>()!;
        GameManager.Ins.bool_straightCameraSystem = straight;
        // The kitchen's own four papers of each camera system; each is given the picture of its level.
        List<Animator> papers = straight ? world.orderPapers_ABTest : world.orderPapers;
        Assert.Equal(4, papers.Count);
        var pictures = new Texture[4];
        for (int i = 0; i < 4; i++)
        {
            // Papers start disabled, so those found enabled later were enabled by
            // ActivateAnimator.
            Assert.False(papers[i].Enabled);
            // Separate texture objects let the last assertion tell by reference which paper
            // GetActiveTexture read.
            pictures[i] = new Texture(2, 2, "Order" + i);
            papers[i].GetComponent<MeshRenderer>()!.Material.MainTexture = pictures[i];
        }

        world.ActivateAnimator(2);

        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(enabled[i], papers[i].Enabled);
            Assert.Equal(completed[i], papers[i].GetBool("Completed"));
            Assert.Equal(active[i], papers[i].GetBool("Active"));
        }
        Assert.Same(pictures[2], world.GetActiveTexture());
    }

    /// <summary>
    /// Parts that draw must stay enabled and the rest must be disabled, so a newly added drawing
    /// type has to be added to the list here as well.
    /// </summary>
    [Fact]
    public void TheShowcaseSwitchesOffEveryBehaviourOfTheWorldButKeepsItDrawn()
    {
        using TestGame game = TestScenes.Start();
        SceneObject world = GameManager.Ins.GetCurrentWorld();

        GameManager.Ins.StartPhaseThree();

        var components = new List<Component>();
        world.GetComponentsInChildren(components, includeInactive: true);
        // Assert.All passes on an empty list, so these two checks make sure there is something to
        // judge, with a renderer among it.
        Assert.NotEmpty(components);
        Assert.Contains(components, c => c is MeshRenderer);
        // The camera glides to the next world with this one still in view.
        Assert.All(components, c => Assert.Equal(c is MeshRenderer or MeshFilter or TrailRenderer or LineRenderer or ParticleSystem,
            c.Enabled));
    }
}
