using System.Runtime.CompilerServices;
using Batterline.Engine.Hosting;
using Batterline.Game.Core;
using Batterline.Game.Core.Bot;

namespace Batterline.Game.Tests;

/// <summary>One run of the real game scene in the headless host, with a bot finger and its own data folder.</summary>
public sealed class TestGame : IDisposable
{
    private readonly bool _ownsFolder;

    internal TestGame(HeadlessHost host, string dataFolder, bool ownsFolder)
    {
        Host = host;
        DataFolder = dataFolder;
        _ownsFolder = ownsFolder;
        Finger = new HeadlessFinger(host);
        Bot = new LevelBot(Finger);
    }

    public HeadlessHost Host { get; }
    public string DataFolder { get; }
    public HeadlessFinger Finger { get; }
    public LevelBot Bot { get; }

    public static GameManager Manager => GameManager.Ins;

    /// <summary>One frame with the bot deciding what its finger does first.</summary>
    public void PlayFrame()
    {
        Bot.Step();
        Host.StepFrame();
    }

    /// <summary>Lets the bot play until <paramref name="done"/> holds; fails, naming it, after <paramref name="maxSeconds"/> of game clock.</summary>
    public void PlayUntil(Func<bool> done, float maxSeconds, [CallerArgumentExpression(nameof(done))] string? what = null) =>
        Host.RunUntil(done, maxSeconds, Bot.Step, what);

    /// <summary>Plays from now until the next scene has started, counting scene loads by the manager instance.</summary>
    public void PlayUntilNextScene(float maxSeconds, string what)
    {
        GameManager current = GameManager.Ins;
        PlayUntil(() => GameManager.Ins is { } m && !ReferenceEquals(m, current) && m.sessionWorlds.Count > 0, maxSeconds, what);
    }

    public void Dispose()
    {
        Host.Dispose();
        TestScenes.ResetStatics();
        if (_ownsFolder)
        {
            TestScenes.DeleteFolder(DataFolder);
        }
    }
}
