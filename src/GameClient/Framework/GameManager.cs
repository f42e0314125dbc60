#pragma warning disable IDE1006 // GAME_MODEL keeps the name scripts read
using System.Collections;
using System.Text.Json;
using Engine.Core;
using Engine.Diagnostics;
using IO;
using Observer;

/// <summary>
/// The application manager of the main scene: screen and frame rate, the settings file, the first
/// phase of the start-up sequence, and the platform's notices passed on to the scripts and the bus.
/// </summary>
public sealed class GameManager : Behaviour
{
    private const float LOW_MEMORY_INTERVAL = 15.0f;
    private const string QUICK_START_KEY = "quickStart";

    public static GameModel GAME_MODEL;

    private float m_lastLowMemoryTime;
    private DateTime m_pauseTime;

    protected override void Awake()
    {
        Screen.sleepTimeout = Screen.NEVER_SLEEP;
        Application.targetFrameRate = 60;
    }

    protected override void Start()
    {
        CameraCtrl.Instance.ScreenHeight = Screen.height;
        CameraCtrl.Instance.ScreenWidth = Screen.width;
        LoadSetting();
        StartRoutine(StartLoading());
    }

    private static void LoadSetting()
    {
        string text;
        try
        {
            text = StreamingIO.Instance.ReadAllText("setting.txt");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // a damaged package must not stop the sequence before its first phase: extraction reports it
            Logs.Framework.Error("GameManager LoadSetting: Setting File Unreadable. " + e.Message);
            text = "";
        }
        if (string.IsNullOrEmpty(text))
        {
            Logs.Framework.Error("GameManager LoadSetting: Setting File Not Exits.");
            GameConst.Model = GameModel.ReleaseModel;
        }
        else
        {
            ApplySetting(text);
        }
        GAME_MODEL = GameConst.Model;
        StreamingIO.Dispose();
        PersistentIO.Dispose();
        SubjectManager.Instance.Notify(ObserveType.SettingLoaded);
    }

    /// <summary>Stores the keys of the settings text; text that is not a JSON object counts as a missing file.</summary>
    internal static void ApplySetting(string text)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            Logs.Framework.Error("GameManager LoadSetting: Setting File Invalid. " + e.Message);
            GameConst.Model = GameModel.ReleaseModel;
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Logs.Framework.Error("GameManager LoadSetting: Setting File Invalid. not a JSON object");
                GameConst.Model = GameModel.ReleaseModel;
                return;
            }
            var root = doc.RootElement;
            GameConst.SDKPlateform = Int(root, "plateform", 0);
            GameConst.ZipPassword = root.TryGetProperty("password", out var pw) && pw.ValueKind == JsonValueKind.True;
            GameConst.FPS = Int(root, "fps", 0);
            int mode = Int(root, "mode", (int)GameModel.ReleaseModel);
            if (!Enum.IsDefined((GameModel)mode))
            {
                // no phase handles an unknown mode: the start-up would wait for ever
                Logs.Framework.Error("GameManager LoadSetting: Setting File Invalid. mode " + mode + " is none of "
                    + string.Join(", ", Enum.GetValues<GameModel>().Select(m => (int)m + " (" + m + ")")) + "; using ReleaseModel");
                mode = (int)GameModel.ReleaseModel;
            }
            GameConst.Model = mode == (int)GameModel.EditorModel ? GameModel.ReleaseModel : (GameModel)mode;
            GameConst.QuickStart |= IsQuickStart(root);
        }
    }

    /// <summary>Whether the settings text asks for the developers' quick start; the splash needs it before the settings are loaded.</summary>
    internal static bool WantsQuickStart(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        try
        {
            using var doc = JsonDocument.Parse(text);
            return doc.RootElement.ValueKind == JsonValueKind.Object && IsQuickStart(doc.RootElement);
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static bool IsQuickStart(JsonElement root) =>
        root.TryGetProperty(QUICK_START_KEY, out var value) && (value.ValueKind == JsonValueKind.True || value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int n) && n != 0);

    private static int Int(JsonElement root, string key, int missing) =>
        root.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int n) ? n : missing;

    private static IEnumerator StartLoading()
    {
        // the next frame, also when the engine resumes a routine started in Start within the same frame
        int frame = Time.frameCount;
        while (Time.frameCount == frame)
        {
            yield return null;
        }

        SubjectManager.Instance.Notify(ObserveType.LoadingChange, LoadingPhase.Start);
    }

    protected override void OnLowMemory()
    {
        float now = Time.realtimeSinceStartup;
        if (now - m_lastLowMemoryTime < LOW_MEMORY_INTERVAL)
        {
            return;
        }

        m_lastLowMemoryTime = now;
        ClientServices.current.scriptGate.Call(ScriptCallIds.LOW_MEMORY);
        SubjectManager.Instance.Notify(ObserveType.LowMemory);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            m_pauseTime = DateTime.Now;
            ClientServices.current.scriptGate.Call(ScriptCallIds.PAUSE, 1);
        }
        else
        {
            ClientServices.current.scriptGate.Call(ScriptCallIds.PAUSE, 0, (DateTime.Now - m_pauseTime).TotalMilliseconds);
        }
    }

    protected override void OnApplicationFocus(bool focused) => ClientServices.current.scriptGate.Call(ScriptCallIds.FOCUS, focused ? 1 : 0);
}
