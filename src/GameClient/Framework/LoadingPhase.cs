/// <summary>The phases of the start-up sequence, in the order the loading screen walks them.</summary>
public enum LoadingPhase
{
    Start = 0,
    Extract = 1,
    ExtractError = 2,
    UnZip = 3,
    UnZipError = 4,
    CheckUpdate = 5,
    HintUpdate = 6,
    DownloadUpdate = 7,
    UpdateNetError = 8,
    StartLua = 9,
    PreLoad = 10,
    EnterGame = 11,
}
