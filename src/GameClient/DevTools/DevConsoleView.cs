/*
 * Shows a DevConsole on screen and drives it. Awake creates the console, then a canvas with a
 * hidden panel holding tabs, banner rows, page rows and graphs, all placed by hand from the
 * panel's top-left corner. Update steps the console first, then matches the panel's visibility to
 * it and, while it is open, copies the banner and page lines into the fixed rows and redraws the
 * graphs. The component sits on the parent object and not on the panel, so it goes on stepping,
 * and can see the opening key, while the panel is inactive.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using UIText = Engine.UI.Text;
using Font = Engine.Text.Font;

namespace DevTools;

/// <summary>
/// The console drawn with our own UI over everything else, in the upper part of the screen: the page tabs, the
/// failed script reloads, and the page's lines (with the graphs on their page). Built into debug builds; a
/// release build shows it when GAME_DEV_CONSOLE=1 or the app is started with --dev-console.
/// </summary>
public sealed class DevConsoleView : Behaviour
{
    public const int ROWS = 19;
    private const int BANNER_ROWS = 2;
    /// <summary>
    /// A high order, so that canvases with lower values are drawn beneath the console.
    /// </summary>
    private const int SORTING_ORDER = 30000;
    private const float ROW_HEIGHT = 20;
    private const float TAB_HEIGHT = 26;
    /// <summary>
    /// Comes to 26 + 12 + 21 * 20 + 8 = 466; Awake and Graph repeat the TAB_HEIGHT + 12 offset, so
    /// the three must change together.
    /// </summary>
    private const float PANEL_HEIGHT = TAB_HEIGHT + 12 + (ROWS + BANNER_ROWS) * ROW_HEIGHT + 8;
    private const int GRAPH_WIDTH = DevConsole.GRAPH_SAMPLES, GRAPH_HEIGHT = 48;
    private const string MONO_FONT = "/usr/share/fonts/truetype/dejavu/DejaVuSansMono.ttf";

    private static readonly Color s_tabIdle = new(0.16f, 0.18f, 0.22f, 1f);
    private static readonly Color s_tabActive = new(0.30f, 0.42f, 0.62f, 1f);

    private DevConsole? m_console;
    private LuaManager? m_lua;
    private SceneObject? m_panel;
    private readonly List<UIText> m_rows = new();
    private readonly List<UIText> m_banner = new();
    private readonly List<Image> m_tabs = new();
    private readonly List<(RawImage image, Texture2D texture, SampleGraph graph)> m_graphs = new();
    private Font? m_font;
    /// <summary>
    /// Keeps the last filled page while the panel is closed; shownText hides it then.
    /// </summary>
    private string m_shown = "";

    public static bool wanted => ConsoleSwitch.Wanted(World.current?.options.devConsole == true);

    public DevConsole? console => m_console;

    /// <summary>What the page shows now (empty while closed).</summary>
    public string shownText => m_panel is { activeSelf: true } ? m_shown : "";

    // looked up again only when it is gone: the console asks for it every frame
    private LuaManager? Lua() => m_lua is { isDestroyed: false } ? m_lua : m_lua = Object.FindObjectOfType<LuaManager>();

    protected override void Awake()
    {
        // The manager is looked up on each call, so the console follows one that starts later or
        // replaces a destroyed one.
        m_console = new DevConsole(() => Lua()?.luaState, () => Lua()?.hotReload);
        // Must come before the rows and tabs are built, as Style reads m_font. A fixed-width font
        // keeps the space-padded columns aligned; where the file is missing the default font is
        // used.
        m_font = File.Exists(MONO_FONT) ? Font.FromFile(MONO_FONT) : Font.defaultFont;
        var canvas = sceneObject.AddComponent<Canvas>();
        canvas.sortingOrder = SORTING_ORDER;
        sceneObject.AddComponent<CanvasScaler>();
        m_panel = new SceneObject("ConsolePanel", rectTransform: true);
        var rt = (RectTransform)m_panel.transform;
        rt.SetParent(sceneObject.transform, false);
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 1);
        // The anchors span the full width, so 0 here means as wide as the parent, while the height
        // is absolute; the pivot makes the panel hang from the top edge.
        rt.sizeDelta = new Vector2(0, PANEL_HEIGHT);
        m_panel.AddComponent<Image>().color = new Color(0.05f, 0.06f, 0.08f, 0.9f);
        // Rows are 4000 wide and their text may overflow, so the mask cuts long lines at the
        // panel's edge.
        m_panel.AddComponent<RectMask>();
        BuildTabs(rt);
        float top = TAB_HEIGHT + 12;
        for (int i = 0; i < BANNER_ROWS; i++) { m_banner.Add(Row(rt, top + i * ROW_HEIGHT, "Banner")); }
        for (int i = 0; i < ROWS; i++) { m_rows.Add(Row(rt, top + (BANNER_ROWS + i) * ROW_HEIGHT, "Row")); }
        int g = 0;
        foreach (SampleGraph graph in new[] { m_console.frameTime, m_console.managedMemory, m_console.luaMemory })
        {
            m_graphs.Add(Graph(rt, graph, g++));
        }
        m_panel.SetActive(false);
    }

    private void BuildTabs(RectTransform panel)
    {
        string[] names = ["F1 prompt", "F2 log", "F3 network", "F4 loading", "F5 graphs", "F6 scene"];
        // The index doubles as the ConsolePage value, here and in Update's highlighting, so the
        // names must stay in the enum's order.
        for (int i = 0; i < names.Length; i++)
        {
            var tab = Child(panel, "Tab" + i, new Vector2(8 + i * 150, -6), new Vector2(144, TAB_HEIGHT));
            var image = tab.AddComponent<Image>();
            image.color = s_tabIdle;
            m_tabs.Add(image);
            // A fresh local for each pass: a listener capturing i itself would see its final
            // value, 6, on every tab.
            var page = (ConsolePage)i;
            tab.AddComponent<Button>().onClick.AddListener(() => m_console?.SelectPage(page));
            var label = Child((RectTransform)tab.transform, "Label", new Vector2(8, -4), new Vector2(136, ROW_HEIGHT)).AddComponent<UIText>();
            Style(label);
            label.text = names[i];
        }
    }

    private UIText Row(RectTransform panel, float top, string name)
    {
        var text = Child(panel, name, new Vector2(10, -top), new Vector2(4000, ROW_HEIGHT)).AddComponent<UIText>();
        Style(text);
        return text;
    }

    private (RawImage, Texture2D, SampleGraph) Graph(RectTransform panel, SampleGraph graph, int index)
    {
        // each graph sits under its label line: rows 1-3, 5-7, 9-11 of the page
        float top = TAB_HEIGHT + 12 + (BANNER_ROWS + index * 4 + 1) * ROW_HEIGHT + 4;
        // For index 1 the top is 38 + 7 * 20 + 4 = 182, four units into page row 5; the height of
        // 52 ends it at 234, four units before row 8.
        var so = Child(panel, "Graph" + index, new Vector2(10, -top), new Vector2(GRAPH_WIDTH * 2, 3 * ROW_HEIGHT - 8));
        var texture = new Texture2D(GRAPH_WIDTH, GRAPH_HEIGHT) { name = "console graph " + graph.name };
        var image = so.AddComponent<RawImage>();
        image.texture = texture;
        image.raycastTarget = false;
        return (image, texture, graph);
    }

    /// <summary>
    /// Positions are measured from the parent's top-left corner with y pointing up, so callers pass
    /// a negative y to go down.
    /// </summary>
    private static SceneObject Child(RectTransform parent, string name, Vector2 topLeft, Vector2 size)
    {
        var so = new SceneObject(name, rectTransform: true);
        var rt = (RectTransform)so.transform;
        rt.SetParent(parent, false);
        // Both anchors on one point make sizeDelta the actual size instead of a difference from
        // the parent's.
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        rt.pivot = new Vector2(0, 1);
        rt.anchoredPosition = topLeft;
        rt.sizeDelta = size;
        return so;
    }

    private void Style(UIText text)
    {
        text.font = m_font!;
        text.fontSize = 15;
        text.alignment = Engine.Text.TextAnchor.MiddleLeft;
        text.horizontalOverflow = Engine.Text.HorizontalWrapMode.Overflow;
        text.color = Tone(ConsoleTone.Normal);
        text.raycastTarget = false;
    }

    private static Color Tone(ConsoleTone tone) => tone switch
    {
        ConsoleTone.Dim => new Color(0.55f, 0.58f, 0.62f),
        ConsoleTone.Accent => new Color(0.55f, 0.80f, 1f),
        ConsoleTone.Warning => new Color(0.95f, 0.80f, 0.40f),
        ConsoleTone.Error => new Color(1f, 0.45f, 0.40f),
        _ => new Color(0.85f, 0.95f, 0.85f),
    };

    protected override void Update()
    {
        // The console is null before Awake and after OnDestroy, and there is nothing to step then.
        if (m_console == null || m_panel == null) { return; }
        m_console.Step();
        if (m_panel.activeSelf != m_console.isOpen) { m_panel.SetActive(m_console.isOpen); }
        // While closed, the work of building lines and drawing graphs is skipped; the sampling
        // inside Step has already happened.
        if (!m_console.isOpen) { return; }
        for (int i = 0; i < m_tabs.Count; i++) { m_tabs[i].color = i == (int)m_console.page ? s_tabActive : s_tabIdle; }
        Fill(m_banner, m_console.Banner());
        m_shown = Fill(m_rows, m_console.PageLines(ROWS));
        bool graphs = m_console.page == ConsolePage.Graphs;
        foreach ((RawImage image, Texture2D texture, SampleGraph graph) in m_graphs)
        {
            // Graph objects are switched with the page, since they lie over the same rows that
            // other pages fill with text.
            if (image.sceneObject.activeSelf != graphs) { image.sceneObject.SetActive(graphs); }
            if (graphs) { graph.Draw(texture); }
        }
    }

    // sets the rows' texts and colours, writing only what changed; returns the lines joined
    private static string Fill(List<UIText> rows, List<ConsoleLine> lines)
    {
        for (int i = 0; i < rows.Count; i++)
        {
            // Rows past the last line get a default one, whose null text becomes "", so nothing
            // stays from a longer page: 3 lines blank the other 16 of 19 rows.
            ConsoleLine line = i < lines.Count ? lines[i] : default;
            string text = Drawable(line.text);
            if (rows[i].text != text) { rows[i].text = text; }
            Color color = Tone(line.tone);
            if (rows[i].color != color) { rows[i].color = color; }
        }
        return string.Join("\n", lines.Take(rows.Count).Select(static l => Drawable(l.text)));
    }

    // the font has no glyph for a tab, and Lua indents its tracebacks with them
    private static string Drawable(string? text) => text == null ? "" : text.Replace("\t", "    ", StringComparison.Ordinal);

    protected override void OnDestroy()
    {
        m_console?.Dispose();
        m_console = null;
        // The textures were created in Graph and belong to this component, so it destroys them
        // itself.
        foreach ((_, Texture2D texture, _) in m_graphs) { Object.Destroy(texture); }
    }
}
