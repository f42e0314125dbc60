using System.Numerics;
using Engine.Core;
using UI;
using UIText = Engine.UI.Text;

namespace Gallery;

/// <summary>
/// A long list drawn with a few rows: on every value event of the scroll view the rows move to the
/// items now in sight and take their labels, as a screen script reuses its list items.
/// </summary>
internal sealed class RowRecycler
{
    private readonly RectTransform[] m_rows;
    private readonly UIText[] m_labels;
    private readonly int[] m_shown;
    private readonly float m_rowHeight;
    private readonly int m_count;

    public RowRecycler(ScrollView scroll, RectTransform[] rows, UIText[] labels, float rowHeight, int count)
    {
        m_rows = rows;
        m_labels = labels;
        m_rowHeight = rowHeight;
        m_count = count;
        m_shown = Enumerable.Repeat(-1, rows.Length).ToArray();
        scroll.content!.sizeDelta = new Vector2(scroll.content.sizeDelta.X, rowHeight * count);
        scroll.onValueChanged.AddListener((_, y) => Place(y));
        Place(0);
    }

    private void Place(float scrolled)
    {
        int first = Math.Clamp((int)(scrolled / m_rowHeight), 0, Math.Max(0, m_count - m_rows.Length));
        for (int i = 0; i < m_rows.Length; i++)
        {
            int item = first + i;
            // rows keep a fixed slot per item modulo the pool, so a row only changes when its item does
            int slot = item % m_rows.Length;
            if (m_shown[slot] == item)
            {
                continue;
            }
            m_shown[slot] = item;
            m_rows[slot].anchoredPosition = new Vector2(0, -item * m_rowHeight);
            m_labels[slot].text = Labels.Row(item);
        }
    }
}

/// <summary>The row texts, made once so scrolling builds no strings.</summary>
internal static class Labels
{
    private static readonly string[] s_rows = Enumerable.Range(0, 1000).Select(i => $"item {i + 1} of 1000").ToArray();

    public static string Row(int item) => item < s_rows.Length ? s_rows[item] : $"item {item + 1}";
}
