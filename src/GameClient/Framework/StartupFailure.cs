using Engine.Diagnostics;
using Observer;

/// <summary>
/// A start-up failure that retrying cannot mend (a disk that cannot take the content, a settings
/// file without its key, scripts that do not start): logged once with its cause, then the loading
/// screen's final error dialog (check the storage, quit) instead of a stalled bar.
/// </summary>
public static class StartupFailure
{
    /// <summary>The phase whose dialog tells the player to check the storage and restart.</summary>
    public const LoadingPhase DIALOG_PHASE = LoadingPhase.ExtractError;

    public static void Report(string cause)
    {
        Logs.Framework.Error(cause);
        SubjectManager.Instance.Notify(ObserveType.LoadingChange, DIALOG_PHASE);
    }
}
