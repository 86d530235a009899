namespace Batterline.Game.Services;

/// <summary>The "rate the game" prompt: counts completed levels and asks now and then.</summary>
public interface IRatePrompt
{
    void IncrementCustomCounter();

    /// <summary>Asks the player if the counter says it is time; false when nothing showed.</summary>
    bool ShowIfDue();
}
