/*
 * Follows the dispenser through a burst: it jumps to a fixed height, hides, reappears after
 * HiddenSeconds and falls back to its resting height. One test plays a colour-pick level until a
 * later offer sets the burst off, another calls ExplodePipa directly from chosen resting heights,
 * and the last checks that a normal game leaves the burst unconnected. Burst puffs are counted as
 * root objects in the active scene.
 */
using System.Numerics;
using Batterline.Engine.Scene;
using Batterline.Game.Colour;
using Batterline.Game.Effects;
using Batterline.Game.Tests.Colour;

namespace Batterline.Game.Tests.Effects;

/// <summary>In the colour-pick variant the dispenser bursts at each later colour offer, vanishes and drops back.</summary>
public sealed class ColorPickExplosionPipaTests
{
    /// <summary>
    /// Upper limit in game seconds for playing on to the next offer.
    /// </summary>
    private const float LevelSeconds = 240f;

    [Fact]
    public void ALaterOfferBurstsTheDispenserWhichHidesReappearsHighAndFallsBackToWhereItWas()
    {
        using TestGame game = PickColorForPancakeTests.StartColourPick();
        (PickColorForPancake picker, _) = PickColorForPancakeTests.Offer(game);
        ColorPickExplosionPipa burst = Component.FindObjectOfType<ColorPickExplosionPipa>()!;
        Transform tool = burst.paintingTool!.Transform;
        // Taken before any burst, since this is the height the fall must come back to.
        float rest = tool.LocalPosition.Y;
        float? heightAtBurst = null;
        bool hiddenAtBurst = false;
        // Attached after the first offer has been made, so only a later one can fill these values.
        // They are read inside the event because the dispenser stays hidden for a short time only.
        picker.OnColorDisplayHandler += () =>
        {
            heightAtBurst ??= tool.LocalPosition.Y;
            hiddenAtBurst = !burst.pipaTopPartToDisable!.ActiveSelf && burst.mshrnd_renderersToDisable.TrueForAll(r => !r.Enabled);
        };
        int puffsBefore = CountPuffs();

        game.PlayUntil(() => heightAtBurst is not null, LevelSeconds, "a later colour offer");
        Assert.Equal(ColorPickExplosionPipa.ExplodeHeight, heightAtBurst!.Value);
        Assert.True(hiddenAtBurst, "the dispenser hides as it bursts");
        Assert.Equal(puffsBefore + 1, CountPuffs());

        // The small margin takes the clock just past the hidden time, when the dispenser is
        // visible again but still high up and falling.
        game.Host.StepSeconds(ColorPickExplosionPipa.HiddenSeconds + 0.05f);
        Assert.True(burst.pipaTopPartToDisable!.ActiveSelf);
        Assert.All(burst.mshrnd_renderersToDisable, r => Assert.True(r.Enabled));
        Assert.True(burst.IsFalling);
        game.Host.RunUntil(() => !burst.IsFalling, 3f);
        // The fall may end up to 0.5 below the resting height, as the last step can overshoot, but
        // not above it.
        Assert.InRange(tool.LocalPosition.Y, rest - 0.5f, rest);
        game.Host.StepSeconds(ColorPickExplosionPipa.PuffSeconds);
        Assert.Equal(puffsBefore, CountPuffs());
    }

    /// <summary>
    /// The fall must stop by the resting height and not at zero. From -0.6 it has to end between
    /// -1.1 and -0.6, and x and z must come through unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.6f)]
    public void TheFallEndsAtTheRestingHeightEvenBelowZero(float rest)
    {
        using TestGame game = PickColorForPancakeTests.StartColourPick();
        PickColorForPancakeTests.Offer(game);
        ColorPickExplosionPipa burst = Component.FindObjectOfType<ColorPickExplosionPipa>()!;
        Transform tool = burst.paintingTool!.Transform;
        // Set before the burst, so that this becomes the height the fall returns to.
        tool.LocalPosition = new Vector3(0.1f, rest, 0.2f);

        burst.ExplodePipa();
        game.Host.StepSeconds(ColorPickExplosionPipa.HiddenSeconds + 0.02f);
        game.Host.RunUntil(() => !burst.IsFalling, 3f);
        Assert.InRange(tool.LocalPosition.Y, rest - 0.5f, rest);
        Assert.Equal(0.1f, tool.LocalPosition.X, 4);
        Assert.Equal(0.2f, tool.LocalPosition.Z, 4);
    }

    [Fact]
    public void WithoutTheColourPickItListensToNothing()
    {
        using TestGame game = TestScenes.Start();
        game.Host.StepFrames(3);
        ColorPickExplosionPipa burst = Component.FindObjectOfType<ColorPickExplosionPipa>()!;
        Assert.Null(burst.pickColor);
        Assert.Null(burst.tapToPlay);
    }

    /// <summary>
    /// Looks at root objects only and matches the start of the name, so the count rises with a
    /// burst and drops once its puff is gone.
    /// </summary>
    private static int CountPuffs()
    {
        int n = 0;
        var roots = new List<SceneObject>();
        Scene.Active.GetRootObjects(roots);
        foreach (SceneObject root in roots)
        {
            n += root.Name.StartsWith("DispenserBurst", StringComparison.Ordinal) ? 1 : 0;
        }
        return n;
    }
}
