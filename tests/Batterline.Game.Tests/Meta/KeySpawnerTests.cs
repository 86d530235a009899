/*
 * Checks on which level the next chest key comes, that obstacles are off on a key level, and when
 * a picked-up key counts. Every test seeds the level and the next key level before the scene
 * starts, because the key is placed during the start. The results are then read from the prefs and
 * from the ChestKey found in the scene. A world spans four levels, so world 2 covers levels 8 to
 * 11.
 */
using Batterline.Engine.Scene;
using Batterline.Engine.Storage;
using Batterline.Game.Core;
using Batterline.Game.Meta;

namespace Batterline.Game.Tests.Meta;

public sealed class KeySpawnerTests
{
    [Theory]
    // A new player: the first key comes on level 5, 6 or 7.
    [InlineData(0, null, false, 5, 7)]
    // A key on level 6 (world 1): the next one on the second to fourth level of world 2.
    [InlineData(6, 5, true, 9, 11)]
    // Not the key level: nothing changes.
    [InlineData(3, 6, false, 6, 6)]
    public void TheNextKeyLevelFollowsTheWorlds(int level, int? nextKeyLevel, bool keyHere, int low, int high)
    {
        using TestGame game = MetaTestScenes.Start(() =>
        {
            Prefs.SetInt("Level", level);
            Prefs.SetInt("BonusLevel", 1);
            Prefs.SetInt("StackingLevel", 1);
            if (nextKeyLevel is { } n)
            {
                // A 5 in the data stands for the level being played, so the second case stores 6;
                // the third stores its own 6 while level 3 is played. With null the key stays
                // unset, as for a new player.
                Prefs.SetInt(KeySpawner.NextKeyLevelKey, n == 5 ? level : n);
            }
        });

        Assert.InRange(Prefs.GetInt(KeySpawner.NextKeyLevelKey), low, high);
        Assert.Equal(keyHere, Component.FindObjectOfType<ChestKey>() is not null);
        if (keyHere)
        {
            // Integer division gives the world's number: 6 / 4 = 1.
            Assert.Equal(level / 4, Prefs.GetInt(KeySpawner.LastKeyOrderNumberKey));
        }
    }

    [Fact]
    public void OnAKeyLevelTheObstaclesAreSwitchedOff()
    {
        using TestGame game = MetaTestScenes.Start(() =>
        {
            Prefs.SetInt("Level", 6);
            Prefs.SetInt("BonusLevel", 1);
            Prefs.SetInt("StackingLevel", 1);
            Prefs.SetInt(KeySpawner.NextKeyLevelKey, 6);
        });

        Transform level = GameManager.Ins.currentSpline!.Transform;
        for (int i = 0; i < level.ChildCount; i++)
        {
            SceneObject child = level.GetChild(i).SceneObject;
            // An obstacle may stay in the scene as long as it is inactive.
            Assert.False(child.CompareTag(KeySpawner.EnemyTag) && child.ActiveSelf, $"obstacle '{child.Name}' is still on");
        }
        Assert.NotNull(Component.FindObjectOfType<ChestKey>());
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void TheKeyIsCollectedOnlyWithTheFingerDownAndCountsAtTheFlip(bool fingerDown, int expectedKeys)
    {
        using TestGame game = MetaTestScenes.Start(() =>
        {
            Prefs.SetInt("Level", 5);
            Prefs.SetInt("BonusLevel", 1);
            Prefs.SetInt("StackingLevel", 1);
            Prefs.SetInt(KeySpawner.NextKeyLevelKey, 5);
        });
        ChestKey key = Component.FindObjectOfType<ChestKey>()!;
        SceneObject follower = Component.FindWithTag(ChestKey.PlayerTag)!;

        // The finger goes down before the key is moved onto the follower, so the touch already
        // finds it in the right state.
        if (fingerDown)
        {
            game.Finger.Down(game.Host.Screen.Centre);
        }
        // The key is put where the finger's follower is, as drawing over it would.
        key.Transform.Position = follower.Transform.Position - new System.Numerics.Vector3(0f, KeyTemplates.Lift, 0f);
        game.Host.StepFrames(3);

        Assert.Equal(fingerDown, GameManager.Ins.keyPickedUp);
        game.Finger.Up();
        // Touching the key only sets keyPickedUp; the stored count is read after the flip, which
        // is raised by hand here.
        GameManager.Ins.OnPankakeFlippedInvoker();
        Assert.Equal(expectedKeys, Prefs.GetInt("ChestKeys"));
    }
}
