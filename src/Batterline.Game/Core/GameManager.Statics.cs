namespace Batterline.Game.Core;

public sealed partial class GameManager
{
    /// <summary>Drops every listener of the static events and the instance, as a fresh run of the program has them.</summary>
    internal static void ResetStatics()
    {
        OnPhaseChangedHandler = null;
        OnPhaseTwoStartedHandler = null;
        OnPancakeFlippedHandler = null;
        OnPhaseThreeStartedHandler = null;
        OnLevelFinishedHandler = null;
        OnLevelStartedHandler = null;
        OnPaintingStartedHandler = null;
        Ins = null!;
    }

    /// <summary>Handlers on the static events right now; a reload must leave exactly as many as a fresh scene.</summary>
    internal static int ListenerCount() =>
        Count(OnPhaseChangedHandler) + Count(OnPhaseTwoStartedHandler) + Count(OnPancakeFlippedHandler)
        + Count(OnPhaseThreeStartedHandler) + Count(OnLevelFinishedHandler) + Count(OnLevelStartedHandler)
        + Count(OnPaintingStartedHandler);

    private static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;
}
