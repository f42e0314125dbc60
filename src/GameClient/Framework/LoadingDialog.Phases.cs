using System.Globalization;

public partial class LoadingDialog
{
    /// <summary>The share of the bar a phase covers, its hint element and what follows it.</summary>
    public readonly record struct PhaseData(float fill, int tipID, LoadingPhase nextPhase, bool isError);

    /// <summary>One progress report waiting to be shown.</summary>
    public readonly record struct ProgressData(LoadingPhase phase, float progress, object? value1, object? value2, bool isEnd);

    public static readonly IReadOnlyDictionary<LoadingPhase, PhaseData> S_PHASES = new Dictionary<LoadingPhase, PhaseData>
    {
        [LoadingPhase.Start] = new(0.0f, LoadingPieces.HINT_START, LoadingPhase.Extract, false),
        [LoadingPhase.Extract] = new(0.1f, LoadingPieces.HINT_EXTRACT, LoadingPhase.UnZip, false),
        [LoadingPhase.ExtractError] = new(0.0f, 0, LoadingPhase.Start, true),
        [LoadingPhase.UnZip] = new(0.1f, LoadingPieces.HINT_UNZIP, LoadingPhase.CheckUpdate, false),
        [LoadingPhase.UnZipError] = new(0.0f, 0, LoadingPhase.Start, true),
        [LoadingPhase.CheckUpdate] = new(0.4f, LoadingPieces.HINT_CHECK_UPDATE, LoadingPhase.HintUpdate, false),
        [LoadingPhase.HintUpdate] = new(0.0f, LoadingPieces.HINT_CHECK_UPDATE, LoadingPhase.DownloadUpdate, false),
        [LoadingPhase.DownloadUpdate] = new(0.2f, LoadingPieces.HINT_DOWNLOAD, LoadingPhase.StartLua, false),
        [LoadingPhase.UpdateNetError] = new(0.0f, 0, LoadingPhase.CheckUpdate, true),
        [LoadingPhase.StartLua] = new(0.1f, LoadingPieces.HINT_START_LUA, LoadingPhase.PreLoad, false),
        [LoadingPhase.PreLoad] = new(0.1f, LoadingPieces.HINT_START_LUA, LoadingPhase.EnterGame, false),
    };

    /// <summary>Where the bar stands when a phase begins: the fills of every lower phase.</summary>
    internal static float StartOf(LoadingPhase phase)
    {
        float ago = 0f;
        foreach (var (other, data) in S_PHASES)
        {
            if (other < phase)
            {
                ago += data.fill;
            }
        }
        return ago;
    }

    /// <summary>The percentage cut (not rounded) to one decimal: 0.4567 → "45.6%", 1 → "100%".</summary>
    internal static string PercentText(float value)
    {
        float percent = (int)(value * 1000) / 10f;
        string text = percent.ToString("#0.#", CultureInfo.InvariantCulture);
        if (value != 1f && !text.Contains('.'))
        {
            text += ".0";
        }

        return text + "%";
    }

    /// <summary>The download size in the unit the dialog shows: megabytes above 1 MB, else kilobytes.</summary>
    internal static (float size, bool isMB, string text) SizeText(long bytes)
    {
        if (bytes > 1048576)
        {
            float mb = (float)Math.Round(bytes / 1048576.0, 1, MidpointRounding.ToEven);
            return (mb, true, mb.ToString("#0.#", CultureInfo.InvariantCulture) + "MB");
        }
        float kb = (float)Math.Round(bytes / 1024.0, MidpointRounding.ToEven);
        return (kb, false, kb.ToString(CultureInfo.InvariantCulture) + "KB");
    }

    /// <summary>The amount downloaded so far for a fraction of the pending size.</summary>
    internal static string DownloadedText(float size, bool isMB, float percent) =>
        isMB
            ? (size * percent).ToString("#0.0", CultureInfo.InvariantCulture) + "MB"
            : ((int)(size * percent)).ToString(CultureInfo.InvariantCulture) + "KB";
}
