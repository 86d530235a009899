/*
 * Checks which virtual camera is live at each stage and how the main camera travels between them.
 * The long tests let the bot play real levels, while the flip tests call CameraManagment directly
 * to reach a moment at once. VirtualCamera.Live tells which view was chosen, and Camera.Main shows
 * the blended result on screen. The zoom cameras take part only when the scene starts with
 * NewCamera, and they take turns by changing their priorities.
 */
using System.Numerics;
using Batterline.Engine.Maths;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.Storage;
using Batterline.Engine.Time;
using Batterline.Game.Core;
using Batterline.Game.Core.Worlds;
using Batterline.Game.Drawing;
using Batterline.Game.UI.Cameras;

namespace Batterline.Game.Tests.UI.Cameras;

public sealed class CameraRigTests
{
    /// <summary>
    /// The longest game time a single wait may take before it fails, not the expected length of a
    /// level.
    /// </summary>
    private const float LevelSeconds = 240f;
    /// <summary>
    /// Seeing any part of one of these is enough, as the test only asks for a coverage above zero.
    /// </summary>
    private static readonly string[] s_subjects = ["PanInside", "PanOutside", "Plate"];

    [Fact]
    public void GoingIntoTheStackingTurnNeverShowsAnEmptyFrameOrASwingingCamera()
    {
        using TestGame game = TestScenes.Start(seedPrefs: SeedBonusLevelDue);
        // The bar fills before the stacking turn begins, so the loop below sees every frame of the
        // way there.
        game.PlayUntil(BonusBarFull, LevelSeconds, "the full bar of the bonus level");
        var coverage = new ViewCoverage();
        float least = 1f;
        // Each extreme starts at the opposite end, so the first frame replaces both pitch values.
        float minPitch = 90f, maxPitch = 0f, maxTurn = 0f;
        // NaN means the stacking turn has not been seen. Until then the end time is infinite, and
        // only the 400 s check can stop the loop.
        float stackSeen = float.NaN;
        float until = float.PositiveInfinity;
        while (Time.GameTime < until)
        {
            Assert.True(Time.GameTime < 400f, "the stacking turn never came");
            game.PlayFrame();
            // Read again on each frame, so that the test follows whichever camera is the main one
            // at the time.
            Camera camera = Camera.Main!;
            float covered = coverage.Covered(game.Host.RenderList, camera, game.Host.Screen);
            least = MathF.Min(least, covered);
            Assert.True(covered >= 0.8f, $"frame {Time.FrameCount}: only {covered:P0} of the screen shows the kitchen (camera at {camera.Transform.Position})");
            // Bare counter is kitchen too, but a screenful of it reads as an empty frame: the pan or the plate stays in sight.
            float subject = coverage.Covered(game.Host.RenderList, camera, game.Host.Screen, s_subjects);
            Assert.True(subject > 0f, $"frame {Time.FrameCount}: neither the pan nor the plate is in sight (camera at {camera.Transform.Position})");
            Vector3 euler = MathX.ToEuler(camera.Transform.Rotation);
            minPitch = MathF.Min(minPitch, euler.X);
            maxPitch = MathF.Max(maxPitch, euler.X);
            // Normalising makes a yaw of 359.8° count as 0.2° off, not as almost a full turn.
            maxTurn = MathF.Max(maxTurn, MathF.Max(MathF.Abs(MathX.NormalizeAngle(euler.Y)), MathF.Abs(MathX.NormalizeAngle(euler.Z))));
            if (float.IsNaN(stackSeen) && GameManager.Ins.syrupLevelActive)
            {
                stackSeen = Time.GameTime;
                // The extra second after the blend would show a camera that overshoots or drifts
                // once it has arrived.
                until = stackSeen + CameraRig.BlendSeconds + 1f;
            }
        }

        // The view only tilts between the drawing pitch and the stack's: no yaw, no roll, no overshoot.
        Assert.True(maxTurn < 0.5f, $"the camera turned {maxTurn}° sideways");
        // Checks both sides: a larger minimum means the camera never reached the stack's pitch, a
        // smaller one that it tilted past it.
        Assert.InRange(minPitch, WorldCamera.StackPitch - 0.5f, WorldCamera.StackPitch + 0.5f);
        Assert.True(maxPitch <= KitchenLayout.CameraPitch + 0.5f, $"pitch {maxPitch}");
        Assert.True(least >= 0.8f);
    }

    /// <summary>
    /// Pairs a moment with the camera that must be live then. The last row holds the rule that a
    /// second flip call, made after the flip is over, does not bring the close-up back.
    /// </summary>
    public static TheoryData<string, string> LiveCameraByMoment => new()
    {
        { "drawing", "DrawCamera" },
        { "flip started", "FlipCamera" },
        { "flip over", "DrawCamera" },
        { "second flip started", "DrawCamera" },
    };

    [Theory]
    [MemberData(nameof(LiveCameraByMoment))]
    public void TheLiveCameraFollowsTheFlip(string moment, string live)
    {
        using TestGame game = TestScenes.Start();
        CameraManagment cameras = Component.FindObjectOfType<CameraManagment>()!;
        // The steps add up: "second flip started" passes all three conditions and calls phase 3,
        // phase 2 and phase 3 again, while "flip started" makes the first call only.
        if (moment != "drawing")
        {
            cameras.ChangeCameraPriorityPhase3();
        }
        if (moment is "flip over" or "second flip started")
        {
            cameras.ChangeCameraPriorityPhase2();
        }
        if (moment == "second flip started")
        {
            cameras.ChangeCameraPriorityPhase3();
        }
        game.Host.StepFrame();
        Assert.Equal(live, VirtualCamera.Live!.Name);
    }

    [Fact]
    public void TheFlipCloseUpBlendsInOverTheBlendTimeAndThenHolds()
    {
        using TestGame game = TestScenes.Start();
        game.Host.StepFrames(3);
        Camera camera = Camera.Main!;
        VirtualCamera flip = Scene.Active.Find("CameraHolder")!.FindChild("FlipCamera")!.GetComponent<VirtualCamera>()!;
        // Must be read before the priority changes, since the camera leaves this place as soon as
        // the blend starts.
        Vector3 from = camera.Transform.Position;

        Component.FindObjectOfType<CameraManagment>()!.ChangeCameraPriorityPhase3();
        game.Host.StepSeconds(CameraRig.BlendSeconds * 0.5f);
        Vector3 half = camera.Transform.Position;
        // The two halves make one full blend, and 0.05 s more allows for frame rounding.
        game.Host.StepSeconds(CameraRig.BlendSeconds * 0.5f + 0.05f);

        Assert.True(Vector3.Distance(half, from) > 0.1f && Vector3.Distance(half, flip.Transform.Position) > 0.1f, "half way it is between the two views");
        Assert.True(Vector3.Distance(camera.Transform.Position, flip.Transform.Position) < 1e-3f, "the blend has arrived");
        game.Host.StepSeconds(1f);
        Assert.True(Vector3.Distance(camera.Transform.Position, flip.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void TheZoomCamerasRetargetOnEveryPathChangeAndPullBackOnTheLast()
    {
        using TestGame game = TestScenes.Start(options: new GameSceneOptions { NewCamera = true });
        CameraZoomManagment zoom = Component.FindObjectOfType<CameraZoomManagment>()!;
        Assert.True(zoom.IsActiveAndEnabled);
        SplineRiderControll rider = GameManager.Ins.currentWorld!.GetComponentInChildren<SplineRiderControll>()!;
        int changes = 0;
        int paths = rider.splinePaths.Length;
        // The loop makes one change fewer than there are paths, so three paths give the two
        // changes asserted after it.
        Assert.True(paths >= 3, "the first level has a few paths");
        while (rider.splineCounter < paths - 1)
        {
            int before = rider.splineCounter;
            // Waits for changedSpline as well as the new counter, so the priorities are read when
            // the change has been made.
            game.PlayUntil(() => rider.splineCounter != before && rider.changedSpline, LevelSeconds, $"the change after path {before}");
            changes++;
            // At once: the close zoom steps down and the wide one takes over while the target glides.
            Assert.Equal(0, zoom.zoomCameraHighZoom.Priority);
            Assert.Equal(CameraZoomManagment.LowZoomPriority, zoom.zoomCameraLowZoom.Priority);
            // Taken at the change, as the cameras' target should end its glide on this point.
            Vector3 centre = rider.GetCurrentSpline().Position;
            // The last path does not return to the close zoom, so the settling checks are left out
            // and its pull-back is tested after the loop.
            if (rider.splineCounter == paths - 1)
            {
                break;
            }
            // The finger lifts, so the rider waits on this path while the cameras settle.
            game.Finger.Up();
            game.Host.StepSeconds(CameraZoomManagment.TargetSeconds + 0.05f);
            // Exactly one path further: the rider skipped none and did not move on while the
            // finger was up.
            Assert.Equal(before + 1, rider.splineCounter);
            // When the glide is over the close zoom has its priority back and outranks the wide
            // one again.
            Assert.Equal(CameraZoomManagment.HighZoomPriority, zoom.zoomCameraHighZoom.Priority);
            Assert.True(Vector3.Distance(zoom.cameraZOomTarget.Transform.Position, centre) < 1e-3f, $"path {rider.splineCounter}: target on the path's centre");
            Assert.Equal("HighZoomCamera", VirtualCamera.Live!.Name);
        }
        Assert.True(changes >= 2);

        game.Finger.Up();
        // The pull-back waits for LastPathDelay before it glides, so both times have to pass.
        game.Host.StepSeconds(CameraZoomManagment.LastPathDelay + CameraZoomManagment.TargetSeconds + 0.1f);
        Assert.Equal(0, zoom.zoomCameraHighZoom.Priority);
        Assert.Equal(CameraZoomManagment.LastPathFieldOfView, zoom.zoomCameraLowZoom.FieldOfView);
        Assert.Equal("LowZoomCamera", VirtualCamera.Live!.Name);

        game.PlayUntil(() => GameManager.Ins.GamePhase == 1, LevelSeconds, "the end of the drawing");
        game.Finger.Up();
        game.Host.StepFrame();
        // With both zoom cameras at zero once the drawing ends, the ordinary drawing camera takes
        // over.
        Assert.Equal(0, zoom.zoomCameraLowZoom.Priority);
        Assert.Equal("DrawCamera", VirtualCamera.Live!.Name);
    }

    [Fact]
    public void TheTouchZoomShowsExactlyWhileTheFingerIsDownInTheStraightSystemOnly()
    {
        // The block ends the first game before the second starts. Both use the same statics, and
        // disposing the first later would reset them under the second.
        using (TestGame standard = TestScenes.Start())
        {
            Assert.Null(Component.FindObjectOfType<CameraManagment>()!.zoomInCamera);
            Assert.False(Component.FindObjectOfType<CameraZoomManagment>()!.Enabled);
        }
        using TestGame game = TestScenes.Start(options: new GameSceneOptions { NewCamera = true });
        SceneObject touch = Component.FindObjectOfType<CameraManagment>()!.zoomInCamera!;
        game.Host.StepFrame();
        Assert.False(touch.ActiveSelf);
        game.Host.Pointer.Down(game.Host.Screen.At(0.5f, 0.95f));
        // The touch camera follows the finger on the next frame, so each pointer change needs one
        // step before its check.
        game.Host.StepFrame();
        Assert.True(touch.ActiveSelf);
        Assert.Equal("TouchZoomCamera", VirtualCamera.Live!.Name);
        game.Host.Pointer.Up();
        game.Host.StepFrame();
        Assert.False(touch.ActiveSelf);
    }

    private static bool BonusBarFull() => Prefs.GetInt("BonusLevel") == 1;

    /// <summary>
    /// Runs before the scene is built, so the game starts from these values. BonusLevel has to
    /// begin at 0, because BonusBarFull waits for it to become 1 and would otherwise hold at once.
    /// </summary>
    private static void SeedBonusLevelDue()
    {
        Prefs.SetInt("Level", 4);
        Prefs.SetInt("BonusLevel", 0);
        Prefs.SetInt("StackingLevel", 0);
        Prefs.SetInt("FirstPlay", 1);
    }
}
