/*
 * Passes each preference call of the scripts straight to the engine's PlayerPrefs with the
 * arguments unchanged, so null keys, defaults and failures behave as PlayerPrefs defines them. The
 * class keeps no state or cache of its own, so a value set here is the same one that direct users
 * of PlayerPrefs read.
 */
using Engine.Platform;

/// <summary>The scripts' preferences: the platform's persistent store, same arguments.</summary>
public static class GamePlayerPrefs
{
    public static void DeleteAll() => PlayerPrefs.DeleteAll();

    public static void DeleteKey(string? key) => PlayerPrefs.DeleteKey(key);

    public static float GetFloat(string? key, float defaultValue) => PlayerPrefs.GetFloat(key, defaultValue);

    public static int GetInt(string? key, int defaultValue) => PlayerPrefs.GetInt(key, defaultValue);

    public static string GetString(string? key, string defaultValue) => PlayerPrefs.GetString(key, defaultValue);

    public static bool HasKey(string? key) => PlayerPrefs.HasKey(key);

    public static void Save() => PlayerPrefs.Save();

    public static void SetFloat(string? key, float value) => PlayerPrefs.SetFloat(key, value);

    public static void SetInt(string? key, int value) => PlayerPrefs.SetInt(key, value);

    public static void SetString(string? key, string? value) => PlayerPrefs.SetString(key, value);
}
