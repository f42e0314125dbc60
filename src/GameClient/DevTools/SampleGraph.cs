using Engine.Mathematics;
using Engine.Rendering;

namespace DevTools;

/// <summary>
/// The last values of one measure (frame time, memory) and their picture: one column per sample, newest on the
/// right, scaled to the largest value kept, with a line at the scale's half (the scale has a quarter of headroom).
/// </summary>
public sealed class SampleGraph
{
    private static readonly Color32 s_back = new(20, 24, 30, 230);
    private static readonly Color32 s_half = new(70, 78, 90, 255);

    private readonly float[] m_samples;
    private readonly Color32 m_bar;
    private int m_next;
    private int m_count;

    public SampleGraph(string name, string unit, int capacity, Color32 bar)
    {
        this.name = name;
        this.unit = unit;
        m_samples = new float[capacity];
        m_bar = bar;
    }

    public string name { get; }

    public string unit { get; }

    public int count => m_count;

    public float latest => m_count == 0 ? 0 : m_samples[(m_next - 1 + m_samples.Length) % m_samples.Length];

    public float max
    {
        get
        {
            float m = 0;
            for (int i = 0; i < m_count; i++) { m = Math.Max(m, m_samples[i]); }
            return m;
        }
    }

    public void Add(float value)
    {
        m_samples[m_next] = float.IsFinite(value) ? Math.Max(0, value) : 0;
        m_next = (m_next + 1) % m_samples.Length;
        m_count = Math.Min(m_count + 1, m_samples.Length);
    }

    /// <summary>"name latest unit (max …)" for the label beside the picture.</summary>
    public string Label() => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{name} {latest:0.0} {unit} (max {max:0.0})");

    /// <summary>Draws the samples into <paramref name="texture"/> (one column per sample, right-aligned) and marks it changed.</summary>
    public void Draw(Texture2D texture)
    {
        texture.Fill(s_back);
        int w = texture.width, h = texture.height;
        for (int x = 0; x < w; x++) { texture.SetPixel(x, h / 2, s_half); }
        // headroom above the largest sample, so a steady value shows as a level rather than a full box
        float top = max * 1.25f;
        if (top > 0)
        {
            int shown = Math.Min(m_count, w);
            for (int i = 0; i < shown; i++)
            {
                float v = m_samples[(m_next - shown + i + m_samples.Length) % m_samples.Length];
                int height = (int)MathF.Ceiling(v / top * (h - 1));
                int x = w - shown + i;
                for (int y = 0; y < height; y++) { texture.SetPixel(x, y, m_bar); }
            }
        }
        texture.Apply();
    }
}
