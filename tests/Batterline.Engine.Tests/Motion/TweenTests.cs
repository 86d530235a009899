/*
 * Drives tweens through a headless host, which advances game time frame by frame without a window.
 * A test builds its object in the host's scene callback, steps one frame, starts tweens on the
 * object's transform or on a getter and setter pair, then steps on and reads the values. Covered
 * are easing shapes, completion callbacks, killing, pausing through the static
 * EngineTime.TimeScale, and what ends a tween early: a destroyed target or a scene reload.
 */
using System.Numerics;
using Batterline.Engine.Hosting;
using Batterline.Engine.Maths;
using Batterline.Engine.Motion;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;

namespace Batterline.Engine.Tests.Motion;

public sealed class TweenTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reading the enum itself means a newly added ease is tested without a change here.
        foreach (Ease ease in Enum.GetValues<Ease>())
        {
            data.Add(ease);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseEndsExactlyOnTheTargetAndCompletesOnce(Ease ease)
    {
        SceneObject o = null!;
        using var host = new HeadlessHost(_ => o = new SceneObject("Mover"));
        // The scene callback assigns o, so a frame is stepped before o is touched.
        host.StepFrame();
        int completed = 0;
        var target = new Vector3(3f, -2f, 7f);
        Tween move = o.Transform.MoveTo(target, 0.5f).SetEase(ease).OnComplete(() => completed++);
        o.Transform.ScaleTo(2f, 0.5f).SetEase(ease);
        o.Transform.RotateTo(new Vector3(0f, 90f, 0f), 0.5f).SetEase(ease);

        host.StepSeconds(0.25f);
        Assert.True(move.IsActive);
        Assert.Equal(0, completed);
        // That makes 0.55 s against a duration of 0.5 s, so the end falls inside this call and
        // frames still follow it, in which a second completion would show.
        host.StepSeconds(0.3f);

        // Exact equality is meant: the last step has to land on the target itself, not on an
        // interpolated value with rounding in it.
        Assert.Equal(target, o.Transform.Position);
        Assert.Equal(new Vector3(2f), o.Transform.LocalScale);
        Assert.True(MathX.Approximately(MathX.Euler(0f, 90f, 0f), o.Transform.Rotation));
        Assert.Equal(1, completed);
        Assert.False(move.IsActive);
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    /// <summary>
    /// OutQuad gives 1 - 0.5² = 0.75 and OutSine gives sin(45°). InBounce mirrors the outward
    /// bounce, 1 - 0.765625 = 0.234375.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.OutSine, 0.70710677f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    public void EasesHaveTheirShapeHalfWay(Ease ease, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, 0.5f), 5);
    }

    [Fact]
    public void DefaultEaseIsOutQuad()
    {
        SceneObject o = null!;
        using var host = new HeadlessHost(_ => o = new SceneObject("Mover"), new HostOptions { TargetFrameRate = 10 });
        host.StepFrame();
        o.Transform.LocalMoveTo(new Vector3(10f, 0f, 0f), 1f);
        host.StepFrames(5); // the tween started in frame 1's gap, so 5 frames = 0.5 s
        // Half the time under OutQuad covers 0.75 of the way, so 10 becomes 7.5; a linear default
        // would give 5.
        Assert.Equal(7.5f, o.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void RotateByTurnsTheWholeWayAboutTheOwnAxis()
    {
        SceneObject o = null!;
        using var host = new HeadlessHost(_ => o = new SceneObject("Spinner"));
        host.StepFrame();
        o.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
        // A full turn ends in the orientation it began with, so blending between start and end
        // rotations would not move at all. The angle itself has to be tweened, which the 180
        // degree check half way proves.
        o.Transform.RotateBy(new Vector3(0f, 0f, 360f), 1f).SetEase(Ease.Linear);
        host.StepSeconds(0.5f);
        Assert.True(MathX.Approximately(MathX.Euler(90f, 0f, 180f), o.Transform.LocalRotation));
        host.StepSeconds(0.6f);
        Assert.True(MathX.Approximately(MathX.Euler(90f, 0f, 0f), o.Transform.LocalRotation));
    }

    [Fact]
    public void UnscaledTweensRunWhileTheGameIsPaused()
    {
        SceneObject o = null!;
        float value = 0f;
        using var host = new HeadlessHost(_ => o = new SceneObject("Bar"));
        host.StepFrame();
        Tween.To(() => value, v => value = v, 1f, 0.5f).SetUnscaled();
        o.Transform.ScaleTo(3f, 0.5f);
        // With the scale at 0 game time stands still, so only the unscaled tween advances and the
        // scale tween stays at its start value.
        EngineTime.TimeScale = 0f;
        host.StepSeconds(0.6f);
        Assert.Equal(1f, value);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
    }

    [Fact]
    public void VectorAndColourValuesTweenToTheirTargets()
    {
        using var host = new HeadlessHost(_ => { });
        host.StepFrame();
        Vector3 offset = Vector3.Zero;
        Color tint = Color.White;
        Tween.To(() => offset, v => offset = v, new Vector3(1f, 2f, 3f), 0.3f).SetEase(Ease.Linear);
        Tween.To(() => tint, c => tint = c, Color.Clear, 0.3f).SetEase(Ease.Linear);
        host.StepSeconds(0.15f);
        // Alpha runs from 1 to 0 and is near 0.5 half way; the wide band allows for where the
        // frame boundaries fall.
        Assert.InRange(tint.A, 0.4f, 0.6f);
        host.StepSeconds(0.2f);
        Assert.Equal(new Vector3(1f, 2f, 3f), offset);
        Assert.Equal(Color.Clear, tint);
    }

    [Fact]
    public void TweensDieWithTheirTargetAndKillStopsOrCompletes()
    {
        SceneObject a = null!;
        SceneObject b = null!;
        using var host = new HeadlessHost(_ =>
        {
            a = new SceneObject("A");
            b = new SceneObject("B");
        });
        host.StepFrame();
        int completions = 0;
        Tween dying = a.Transform.MoveTo(Vector3.One, 1f).OnComplete(() => completions++);
        // The target goes before the tween has run a frame, and its callback must not fire: the
        // single completion counted below comes from the kill that asks for one.
        Component.Destroy(a);
        Tween killed = b.Transform.MoveTo(new Vector3(5f, 0f, 0f), 1f).OnComplete(() => completions++);
        Tween finished = b.Transform.ScaleTo(4f, 1f).OnComplete(() => completions++);
        host.StepSeconds(0.2f);
        // A plain kill leaves the value where it is, whereas complete: true jumps to the target
        // and runs the callback.
        killed.Kill();
        finished.Kill(complete: true);
        float stoppedAt = b.Transform.Position.X;
        host.StepSeconds(1f);

        Assert.False(dying.IsActive);
        Assert.Equal(stoppedAt, b.Transform.Position.X);
        // The range proves the tween had moved before the kill and was not sent to its end.
        Assert.InRange(stoppedAt, 0.1f, 4.9f);
        Assert.Equal(new Vector3(4f), b.Transform.LocalScale);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void KillingWithCompletionLetsAChainStartItsNextTween()
    {
        SceneObject o = null!;
        using var host = new HeadlessHost(_ => o = new SceneObject("Bouncer"));
        host.StepFrame();
        Tween next = default;
        // The callback starts a new tween on the same transform while KillTweens is still working
        // through it. The new one must be neither counted nor killed, or chained motion would end
        // here.
        o.Transform.MoveTo(Vector3.One, 1f).OnComplete(() => next = o.Transform.MoveTo(Vector3.Zero, 1f));
        Assert.Equal(1, o.Transform.KillTweens(complete: true));
        Assert.Equal(Vector3.One, o.Transform.Position);
        Assert.True(next.IsActive);
    }

    [Fact]
    public void ARecycledTweenIgnoresItsOldHandle()
    {
        SceneObject o = null!;
        using var host = new HeadlessHost(_ => o = new SceneObject("O"));
        host.StepFrame();
        Tween first = o.Transform.MoveTo(Vector3.One, 0.1f);
        // The first tween is over after 0.1 s, so its slot is free for the second one to take.
        host.StepSeconds(0.2f);
        Tween second = o.Transform.MoveTo(new Vector3(2f), 0.5f);
        // These calls go through the stale handle and must do nothing, even if the second tween
        // now lives in the same slot.
        first.Kill();
        first.SetEase(Ease.InBounce);
        Assert.True(second.IsActive);
        host.StepSeconds(0.6f);
        Assert.Equal(new Vector3(2f), o.Transform.Position);
    }

    [Fact]
    public void ValueTweensDieAtAReloadUnlessLinkedToAKeptObject()
    {
        SceneObject kept = null!;
        float loose = 0f;
        float linked = 0f;
        using var host = new HeadlessHost(scene =>
        {
            // The callback runs again at the reload, so the load count keeps it from making a
            // second kept object.
            if (scene.LoadCount == 1)
            {
                kept = new SceneObject("Kept") { KeepAlive = true };
            }
        });
        host.StepFrame();
        Tween.To(() => loose, v => loose = v, 1f, 1f).SetEase(Ease.Linear);
        Tween.To(() => linked, v => linked = v, 1f, 1f).SetEase(Ease.Linear).SetLink(kept);
        host.ReloadScene();
        // Taken after the reload, so a later change could only come from a tween that outlived it.
        float looseAtReload = loose;
        host.StepSeconds(1.1f);
        Assert.Equal(looseAtReload, loose);
        Assert.Equal(1f, linked);
    }
}
