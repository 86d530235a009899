using System.Numerics;
using Batterline.Engine.Hosting;
using Batterline.Engine.Scene;
using Batterline.Game.Core;
using Batterline.Game.Content;
using Batterline.Game.Drawing;

namespace Batterline.Game.Tests.Drawing;

/// <summary>The real game scene playing a code-made level, started and ready for a finger.</summary>
public sealed class RiderRun : IDisposable
{
    private RiderRun(TestGame game)
    {
        Game = game;
        Game.Host.StepFrame();
        GameManager.Ins.gameStarted = true;
        Rider = Component.FindObjectOfType<SplineRiderControll>()
            ?? throw new InvalidOperationException("the level's world has no rider");
    }

    public TestGame Game { get; }
    public HeadlessHost Host => Game.Host;
    public SplineRiderControll Rider { get; }
    public static float FrameTime => 1f / 60f;

    public static RiderRun Start(bool snapped, params TestPath[] paths) =>
        new(TestScenes.Start(TestPaths.Content(paths), new GameSceneOptions { SnappedDrawing = snapped }));

    /// <summary>Screen point of a point of the pan (x, z) at the batter's height.</summary>
    public static Vector2 Screen(Vector2 pan)
    {
        Vector3 s = GameManager.Ins.mainCam.WorldToScreenPoint(new Vector3(pan.X, LevelTemplates.SurfaceHeight, pan.Y));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Holds the finger anywhere until <paramref name="condition"/> holds (automatic drawing).</summary>
    public void HoldUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        Host.Pointer.Down(new Vector2(270f, 480f));
        Host.RunUntil(condition, maxSeconds);
    }

    public void Dispose() => Game.Dispose();
}
