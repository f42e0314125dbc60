namespace Observer;

/// <summary>The kinds of events on the bus.</summary>
public enum ObserveType
{
    LowMemory = 0,
    LuaGC = 1,
    LoadingChange = 2,
    LoadingProgress = 3,
    SettingLoaded = 4,
}
