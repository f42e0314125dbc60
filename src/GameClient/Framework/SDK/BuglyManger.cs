#pragma warning disable IDE1006 // member names are read by the scripts
#pragma warning disable CA1822 // instance operations: the scripts call them on the singleton

/// <summary>The crash-report service's facade: nothing is connected, so every operation accepts and returns.</summary>
public sealed class BuglyManger : TmplSingleton<BuglyManger>
{
    public void StartBugly(string? appKey)
    {
    }

    public void EnableExeption()
    {
    }

    public void ReportLogLevel(int lvl)
    {
    }

    public void SetUserId(string? uid)
    {
    }

    public void ConfigDefault(string? platform, string? ver, string? uid, long delay)
    {
    }

    public void SetDebugLog(bool b)
    {
    }
}
