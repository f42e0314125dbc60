using System.Globalization;
using System.Numerics;
using System.Reflection;
using Engine.Core;
using Engine.Mathematics;

namespace DevTools;

/// <summary>
/// The console's view of the scene: every object of the loaded scenes as an indented row, one of them selected,
/// and the selected object's components with their simple public values.
/// </summary>
public sealed class SceneTree
{
    public const int MAX_ROWS = 4000;
    private const int MAX_VALUES = 10;

    public readonly record struct Row(int depth, SceneObject sceneObject);

    private readonly List<Row> m_rows = new();

    public IReadOnlyList<Row> rows => m_rows;

    public int selected { get; private set; }

    public SceneObject? selectedObject => selected < m_rows.Count ? m_rows[selected].sceneObject : null;

    /// <summary>Walks the scenes again; the selection stays on its object when it still exists.</summary>
    public void Refresh()
    {
        SceneObject? keep = selectedObject;
        m_rows.Clear();
        foreach (SceneObject root in SceneManager.GetAllRootObjects()) { Walk(root.transform, 0); }
        int found = keep == null ? -1 : m_rows.FindIndex(r => r.sceneObject == keep);
        selected = found >= 0 ? found : Math.Clamp(selected, 0, Math.Max(0, m_rows.Count - 1));
    }

    private void Walk(Transform t, int depth)
    {
        // the console's own panel is left out: it would fill the page with itself
        if (m_rows.Count >= MAX_ROWS || t.sceneObject.isDestroyed || t.sceneObject.GetComponent<DevConsoleView>() != null) { return; }
        m_rows.Add(new Row(depth, t.sceneObject));
        for (int i = 0; i < t.childCount; i++) { Walk(t.GetChild(i), depth + 1); }
    }

    public void Move(int step) => selected = Math.Clamp(selected + step, 0, Math.Max(0, m_rows.Count - 1));

    /// <summary>Selects the first object whose name is <paramref name="name"/>; false when there is none.</summary>
    public bool Select(string name)
    {
        int i = m_rows.FindIndex(r => r.sceneObject.name == name);
        if (i >= 0) { selected = i; }
        return i >= 0;
    }

    /// <summary>One line per component of the selected object: its type, then its simple public values.</summary>
    public List<string> SelectedComponents()
    {
        var lines = new List<string>();
        if (selectedObject is not { } so) { return lines; }
        lines.Add($"{so.name}  layer {so.layer}  {(so.activeSelf ? "active" : "inactive")}");
        foreach (Component c in so.GetComponents<Component>())
        {
            lines.Add(c.GetType().Name + (c is Behaviour b && !b.enabled ? " (disabled)" : "") + "  " + Values(c));
        }
        return lines;
    }

    private static string Values(Component c)
    {
        var parts = new List<string>();
        for (Type? t = c.GetType(); t != null && t != typeof(Component) && parts.Count < MAX_VALUES; t = t.BaseType)
        {
            foreach (PropertyInfo p in t.GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                if (parts.Count >= MAX_VALUES) { break; }
                if (p.GetIndexParameters().Length > 0 || !p.CanRead || !IsSimple(p.PropertyType) || p.Name == "enabled") { continue; }
                parts.Add(p.Name + "=" + Read(p, c));
            }
        }
        return string.Join("  ", parts);
    }

    private static bool IsSimple(Type t) => t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Color);

    private static string Read(PropertyInfo p, Component c)
    {
        try
        {
            return p.GetValue(c) switch
            {
                null => "null",
                float f => f.ToString("0.##", CultureInfo.InvariantCulture),
                Vector3 v => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.##}, {v.Y:0.##}, {v.Z:0.##})"),
                Vector2 v => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.##}, {v.Y:0.##})"),
                string s => "\"" + (s.Length > 40 ? s[..40] + "…" : s).Replace("\n", " ", StringComparison.Ordinal) + "\"",
                object o => Convert.ToString(o, CultureInfo.InvariantCulture) ?? "",
            };
        }
        catch (Exception e) when (e is TargetInvocationException or InvalidOperationException or NotSupportedException)
        {
            return "?";
        }
    }
}
