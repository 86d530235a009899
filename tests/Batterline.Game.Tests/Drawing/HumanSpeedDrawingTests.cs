using System.Numerics;
using Batterline.Engine.Input;
using Batterline.Engine.Scene;
using Batterline.Engine.Content;
using Batterline.Game.Core;
using Batterline.Game.Drawing;

namespace Batterline.Game.Tests.Drawing;

/// <summary>
/// Shipped levels traced by a careful person's finger — steady drags from slow to quick, a trembling hand, short
/// pauses — at the frame rates a player's machine may run: every one must be finished. The levels' obstacles are
/// taken off the pan.
/// </summary>
public sealed class HumanSpeedDrawingTests
{
    private static readonly float[] s_speeds = { 40f, 80f, 150f, 300f, 600f };
    private static readonly int[] s_frameRates = { 30, 60, 144 };

    /// <summary>The first eight main levels and the first of each themed list, each at every speed and frame rate.</summary>
    public static TheoryData<string, int, float, int> Table()
    {
        var rows = new TheoryData<string, int, float, int>();
        string[] lists = { "main", "food", "fruits", "emoticons", "creatures" };
        foreach (string list in lists)
        {
            for (int level = 0; level < (list == "main" ? 8 : 1); level++)
            {
                foreach (float speed in s_speeds)
                {
                    foreach (int frameRate in s_frameRates)
                    {
                        rows.Add(list, level, speed, frameRate);
                    }
                }
            }
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void ACarefulFingerFinishesTheLevel(string list, int level, float pixelsPerSecond, int frameRate)
    {
        PancakeItem item = Level(list, level);
        using TestGame game = TestScenes.Start(OnlyLevel(item));
        game.Host.FrameSeconds = 1.0 / frameRate;
        game.Host.Pointer.Tap(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.85f));
        Assert.True(GameManager.Ins.gameStarted, "the tap starts the level");
        SplineRiderControll rider = Component.FindObjectOfType<SplineRiderControll>()!;
        // Obstacles are dodged by eye, not by a script: this table is about the finger and the line alone.
        var obstacles = new List<SceneObject>();
        Component.FindGameObjectsWithTag(FolowSpline.EnemyTag, obstacles);
        foreach (SceneObject obstacle in obstacles)
        {
            obstacle.SetActive(false);
        }
        var finger = new HumanFinger(game.Host, pixelsPerSecond);
        float limit = GenerousSeconds(rider, pixelsPerSecond);

        float start = EngineTime.GameTime;
        while (!rider.phaseTwoStart)
        {
            float spent = EngineTime.GameTime - start;
            Assert.True(spent < limit,
                $"{item.Name} at {pixelsPerSecond} px/s and {frameRate} fps stalled on path {rider.splineCounter} of {rider.splinePaths.Length} "
                + $"at {rider.distanceTravelled:0.00} of {rider.totalDistanceOfCurrentSpline:0.00} after {spent:0.0} s ({finger.Restarts} restarts)");
            finger.Step(rider);
            game.Host.StepFrame();
        }
        Assert.Equal(1, GameManager.Ins.GamePhase);
    }

    /// <summary>
    /// Three times as long as the finger needs to cover every path once, or as the line needs at a steady pull when
    /// the finger is the quicker, plus time to reach each start.
    /// </summary>
    private static float GenerousSeconds(SplineRiderControll rider, float pixelsPerSecond)
    {
        float pixels = 0f, units = 0f;
        for (int i = 0; i < rider.splinePaths.Length; i++)
        {
            Engine.Paths.VertexPath path = rider.splinePaths[i].path;
            units += path.Length;
            Vector3 last = GameManager.Ins.mainCam.WorldToScreenPoint(path.GetPoint(0));
            for (int v = 1; v < path.NumPoints; v++)
            {
                Vector3 next = GameManager.Ins.mainCam.WorldToScreenPoint(path.GetPoint(v));
                pixels += Vector2.Distance(new Vector2(last.X, last.Y), new Vector2(next.X, next.Y));
                last = next;
            }
        }
        const float steadyPull = 0.8f * 12f;
        return 3f * MathF.Max(pixels / pixelsPerSecond, units / steadyPull) + 2f * rider.splinePaths.Length + 5f;
    }

    private static PancakeItem Level(string list, int index)
    {
        GameContent shipped = TestScenes.Shipped;
        List<PancakeItem> items = list switch
        {
            "main" => shipped.SplinePancakeItems,
            "food" => shipped.SplinePancakeItemsFood,
            "fruits" => shipped.SplinePancakeItemsFruits,
            "emoticons" => shipped.SplinePancakeItemsEmoticons,
            _ => shipped.SplinePancakeItemsCreatures,
        };
        return items[index];
    }

    /// <summary>Shipped worlds and materials with every list made of one shipped level.</summary>
    private static GameContent OnlyLevel(PancakeItem item)
    {
        GameContent shipped = TestScenes.Shipped;
        var content = new GameContent(new ContentReport(), shipped.Worlds);
        content.PancakeMaterials.AddRange(shipped.PancakeMaterials);
        List<PancakeItem>[] lists =
        {
            content.SplinePancakeItems, content.SplinePancakeItemsFood, content.SplinePancakeItemsFruits,
            content.SplinePancakeItemsEmoticons, content.SplinePancakeItemsCreatures,
            content.SplinePancakeItemsColorPickAB_Test, content.SplineSyrupItems,
        };
        foreach (List<PancakeItem> list in lists)
        {
            for (int i = 0; i < 8; i++)
            {
                list.Add(item);
            }
        }
        return content;
    }
}
