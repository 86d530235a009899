namespace Batterline.Game.Services;

/// <summary>Standard app events: a name, an optional value to sum and named parameters.</summary>
public interface IAppEventLogger
{
    bool IsInitialized { get; }

    /// <summary>Starts the logger; <paramref name="initialized"/> runs once it is ready.</summary>
    void Init(Action initialized);

    void ActivateApp();

    void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object>? parameters);
}
