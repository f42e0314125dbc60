namespace Engine.Platform;

/// <summary>
/// The persistent key-value preferences: 32-bit ints, 32-bit floats and strings by key, kept in one file of the
/// data folder. Safe from any thread; <see cref="Save"/> writes the whole store atomically.
/// </summary>
public static class PlayerPrefs
{
    public static void DeleteAll() => PrefsStore.current.DeleteAll();

    public static void DeleteKey(string? key) => PrefsStore.current.Delete(key);

    public static bool HasKey(string? key) => PrefsStore.current.Has(key);

    public static int GetInt(string? key, int defaultValue = 0) => PrefsStore.current.Get(key, defaultValue);

    public static float GetFloat(string? key, float defaultValue = 0f) => PrefsStore.current.Get(key, defaultValue);

    public static string GetString(string? key, string defaultValue = "") => PrefsStore.current.Get(key, defaultValue);

    public static void SetInt(string? key, int value) => PrefsStore.current.Set(key, value);

    public static void SetFloat(string? key, float value) => PrefsStore.current.Set(key, value);

    public static void SetString(string? key, string? value) => PrefsStore.current.Set(key, value);

    public static void Save() => PrefsStore.current.Save();
}
