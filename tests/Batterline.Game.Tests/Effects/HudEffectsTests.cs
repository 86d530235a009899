/*
 * Tests two HUD effects, each driven by the interface's own values. The sparks are first built
 * alone in a bare host, where fills and times can be set exactly, and then checked against the
 * level bar in a played game. The star burst is followed through a bonus award: stars appear with
 * the screen, wait until the player continues, and fly off a second later.
 */
using Batterline.Engine.Hosting;
using Batterline.Engine.Particles;
using Batterline.Engine.Scene;
using Batterline.Game.Core;
using Batterline.Game.Effects;
using Batterline.Game.UI;
using Batterline.Game.Tests.UI;

namespace Batterline.Game.Tests.Effects;

/// <summary>The sparks at the level bar's growing end and the award's star burst that flies to the counter.</summary>
public sealed class HudEffectsTests
{
    private const float LevelSeconds = 240f;

    /// <summary>
    /// Smallest IStarCounting that HudEffects.Build accepts, so the sparks can be tested without a
    /// game. Collect does nothing when there is no subscriber.
    /// </summary>
    private sealed class Counting : IStarCounting
    {
        public event Action? OnCollectDiamondsHandler;
        public void Collect() => OnCollectDiamondsHandler?.Invoke();
    }

    /// <summary>
    /// Follows the sparks through rest, movement, the stop delay and a fill beyond the full bar.
    /// </summary>
    [Fact]
    public void TheSparksFollowTheBarsEndAndStopAMomentAfterTheBarRests()
    {
        // Filled in by the host's build callback, so it is read only after the host has been made
        // and stepped once.
        HudEffects.Built built = null!;
        using var host = new HeadlessHost(_ => built = HudEffects.Build(new Counting()));
        host.StepFrame();
        FXParticleCanvasLerp sparks = built.Progress;
        ParticleSystem system = sparks.GetComponent<ParticleSystem>()!;
        Assert.False(system.IsPlaying, "resting at the start");
        Assert.Equal(HudEffects.BarStart, sparks.Transform.Position);

        // Moves less than the stop delay apart keep it playing.
        foreach (float fill in new[] { 0.25f, 0.3f, 0.35f })
        {
            sparks.MoveProgressionParticles(fill);
            host.StepSeconds(0.15f);
            Assert.True(system.IsPlaying, $"playing while the bar moves (at {fill})");
        }
        Assert.Equal(0.35f, sparks.lerpSlider);
        // The bar starts at x = 90 and is 360 long, so a fill of 0.35 puts the sparks at 90 + 126
        // = 216.
        Assert.Equal(90f + 0.35f * 360f, sparks.Transform.Position.X, 3);
        Assert.Equal(HudEffects.BarStart.Y, sparks.Transform.Position.Y);
        Assert.True(system.ParticleCount > 0);
        // Together with the last 0.15 s this makes 0.25 s without a move, just past the stop
        // delay.
        host.StepSeconds(0.1f);
        Assert.False(system.IsPlaying, "stopped 0.2 s after the last move");

        // A fill above 1 is held at 1, so the sparks stop at the bar's end instead of running past
        // it.
        sparks.MoveProgressionParticles(1.7f);
        Assert.Equal(HudEffects.BarFinish.X, sparks.Transform.Position.X, 3);
        Assert.Equal(1f, sparks.lerpSlider);
    }

    [Fact]
    public void TheLevelBarDrivesTheSparksInAPlayedLevel()
    {
        using TestGame game = TestScenes.Start();
        UIControll ui = Component.FindObjectOfType<UIControll>()!;
        FXParticleCanvasLerp sparks = ui.particleOnCanvas!;
        game.PlayUntil(() => ui.filledAmountSlider > 0.2f, LevelSeconds, "a fifth of the level");
        Assert.True(sparks.GetComponent<ParticleSystem>()!.IsPlaying);
        // Exact equality, because the sparks must take over the bar's fill unchanged.
        Assert.Equal(ui.filledAmountSlider, sparks.lerpSlider);
    }

    /// <summary>
    /// The seeded preferences make a bonus level due, so the award screen comes up in ordinary
    /// play. The burst holds one particle for each awarded star.
    /// </summary>
    [Fact]
    public void TheAwardBurstsItsStarsAndASecondAfterTheCountingStartsTheyFlyIntoTheCounter()
    {
        using TestGame game = TestScenes.Start(seedPrefs: UIControllTests.SeedBonusLevelDue);
        UIControll ui = Component.FindObjectOfType<UIControll>()!;
        EmmitStars stars = ui.starsEmmiter!;
        Assert.False(stars.SceneObject.ActiveSelf, "hidden until an award");
        game.PlayUntil(() => ui.BonusScreenShown, LevelSeconds, "the bonus screen");
        Assert.Same(stars, Component.FindObjectOfType<BonusWorldManager>()!.emmitStars);
        Assert.True(stars.SceneObject.ActiveSelf);
        ParticleSystem burst = stars.starsEmmitter!;
        Assert.Equal(ui.awardedStars, burst.ParticleCount);

        // Two seconds without input must not lose a star: they have to last until the player
        // continues.
        game.Host.StepSeconds(2f);
        Assert.Equal(ui.awardedStars, burst.ParticleCount);
        ui.BonusContinue();
        game.Host.StepSeconds(0.9f);
        Assert.False(stars.starsAttractor!.ActiveSelf, "the stars wait a second");
        Assert.Equal(ui.awardedStars, burst.ParticleCount);
        // 0.9 + 0.2 = 1.1 s after continuing, so the attractor must have switched on between the
        // two checks. The stars are then drawn in until none is left.
        game.Host.StepSeconds(0.2f);
        Assert.True(stars.starsAttractor.ActiveSelf);
        game.Host.RunUntil(() => burst.ParticleCount == 0, 5f);
    }
}
