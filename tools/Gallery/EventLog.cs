using Engine.Core;
using Engine.UI;
using UIText = Engine.UI.Text;

namespace Gallery;

/// <summary>Shows the last few UI events of the pieces it watches.</summary>
internal sealed class EventLog : Behaviour
{
    private readonly Queue<string> m_lines = new();

    public UIText? output { get; set; }

    public void Add(string line)
    {
        m_lines.Enqueue(line);
        while (m_lines.Count > 9)
        {
            m_lines.Dequeue();
        }

        if (output != null)
        {
            output.text = string.Join("\n", m_lines);
        }
    }
}
