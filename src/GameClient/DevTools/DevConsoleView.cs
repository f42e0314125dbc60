using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using UIText = Engine.UI.Text;

namespace DevTools;

/// <summary>
/// The console drawn with our own UI over everything else: the upper half of the screen, the last answers and
/// the prompt line. Built into debug builds; a release build shows it when GAME_DEV_CONSOLE=1.
/// </summary>
public sealed class DevConsoleView : Behaviour
{
    private const int SHOWN_LINES = 18;
    private const int SORTING_ORDER = 30000;

    private DevConsole? m_console;
    private SceneObject? m_panel;
    private UIText? m_text;
    private string m_shown = "";

#if DEBUG
    public static bool wanted => true;
#else
    public static bool wanted => Environment.GetEnvironmentVariable("GAME_DEV_CONSOLE") == "1";
#endif

    public DevConsole? console => m_console;

    /// <summary>What the panel shows now (empty while closed).</summary>
    public string shownText => m_panel is { activeSelf: true } ? m_shown : "";

    protected override void Awake()
    {
        m_console = new DevConsole(static () => Object.FindObjectOfType<LuaManager>()?.luaState);
        var canvas = sceneObject.AddComponent<Canvas>();
        canvas.sortingOrder = SORTING_ORDER;
        sceneObject.AddComponent<CanvasScaler>();
        m_panel = new SceneObject("ConsolePanel", rectTransform: true);
        var rt = (RectTransform)m_panel.transform;
        rt.SetParent(sceneObject.transform, false);
        rt.anchorMin = new Vector2(0, 0.5f);
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        m_panel.AddComponent<Image>().color = new Color(0.05f, 0.06f, 0.08f, 0.88f);
        var textObject = new SceneObject("ConsoleText", rectTransform: true);
        var trt = (RectTransform)textObject.transform;
        trt.SetParent(rt, false);
        trt.anchorMin = Vector2.Zero;
        trt.anchorMax = Vector2.One;
        trt.sizeDelta = new Vector2(-16, -16);
        m_text = textObject.AddComponent<UIText>();
        m_text.fontSize = 16;
        m_text.alignment = Engine.Text.TextAnchor.LowerLeft;
        m_text.color = new Color(0.85f, 0.95f, 0.85f);
        m_text.raycastTarget = false;
        m_panel.SetActive(false);
    }

    protected override void Update()
    {
        if (m_console == null || m_panel == null || m_text == null) { return; }
        m_console.Step();
        if (m_panel.activeSelf != m_console.isOpen) { m_panel.SetActive(m_console.isOpen); }
        if (!m_console.isOpen) { return; }
        IReadOnlyList<string> output = m_console.output;
        var lines = output.Skip(Math.Max(0, output.Count - SHOWN_LINES)).Append("> " + m_console.line + "_");
        string shown = string.Join("\n", lines);
        if (shown != m_shown)
        {
            m_shown = shown;
            m_text.text = shown;
        }
    }

    protected override void OnDestroy()
    {
        m_console?.Dispose();
        m_console = null;
    }
}
