using Batterline.Engine.Storage;

namespace Batterline.Game.Services;

/// <summary>
/// The rate prompt: asks after the fifth completed level and then every fifteenth, until the player rates the
/// game or says never. The question itself is a small dialog of the scene.
/// </summary>
public sealed class DialogRatePrompt : IRatePrompt
{
    public const string CounterKey = "ratePromptCounter";
    public const string DoneKey = "ratePromptDone";
    public const string NextKey = "ratePromptNext";
    public const int FirstAsk = 5;
    public const int AskEvery = 15;

    /// <summary>The scene's dialog, or null (nothing is asked then).</summary>
    public static Action? Presenter { get; set; }

    public void IncrementCustomCounter() => Prefs.SetInt(CounterKey, Prefs.GetInt(CounterKey) + 1);

    public bool ShowIfDue()
    {
        int count = Prefs.GetInt(CounterKey);
        if (Prefs.GetInt(DoneKey) != 0 || Presenter is null || count < Prefs.GetInt(NextKey, FirstAsk))
        {
            return false;
        }
        Prefs.SetInt(NextKey, count + AskEvery);
        Presenter();
        return true;
    }

    /// <summary>The player rated, or asked never to be asked again.</summary>
    public static void Done() => Prefs.SetInt(DoneKey, 1);
}
