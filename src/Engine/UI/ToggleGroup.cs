using Engine.Core;

namespace Engine.UI;

/// <summary>Keeps at most one of its toggles on (exactly one unless switching off is allowed).</summary>
public class ToggleGroup : Behaviour
{
    [NonSerialized] private readonly List<Toggle> m_toggles = new();

    public bool allowSwitchOff { get; set; }

    internal void RegisterToggle(Toggle t)
    {
        if (!m_toggles.Contains(t))
        {
            m_toggles.Add(t);
        }
    }

    internal void UnregisterToggle(Toggle t) => m_toggles.Remove(t);

    /// <summary>Turns every other toggle off, with their change callbacks.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        foreach (var t in m_toggles.ToArray())
        {
            if (t != toggle)
            {
                t.SetIsOn(false, sendCallback);
            }
        }
    }

    public bool AnyTogglesOn() => m_toggles.Exists(static t => t.isOn);

    public IEnumerable<Toggle> ActiveToggles() => m_toggles.Where(static t => t.isOn).ToArray();

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool old = allowSwitchOff;
        allowSwitchOff = true;
        foreach (var t in m_toggles.ToArray())
        {
            t.SetIsOn(false, sendCallback);
        }

        allowSwitchOff = old;
    }
}
