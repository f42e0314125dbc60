/*
 * Holds an on/off state and keeps it in step with a check mark and an optional group. Clicks, isOn
 * and SetIsOnWithoutNotify all pass through SetIsOn, which may refuse the change, then updates the
 * group, the graphic and the listeners in that order. The toggle registers with its group only
 * while active and enabled.
 */
using Engine.Core;

namespace Engine.UI;

/// <summary>An on/off switch; in a group, turning one on turns the others off.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool m_isOn;
    private ToggleGroup? m_group;
    private Graphic? m_graphic;

    [field: NonSerialized]

    public CallbackEvent<bool> onValueChanged { get; } = new();

    /// <summary>The check mark, shown while on.</summary>
    public Graphic? graphic
    {
        get => m_graphic;
        set
        {
            m_graphic = value;
            ShowGraphic();
        }
    }

    public ToggleGroup? group
    {
        get => m_group;
        set
        {
            m_group?.UnregisterToggle(this);
            m_group = value;
            // An inactive toggle is only remembered here; OnEnable registers it later.
            if (value != null && isActiveAndEnabled)
            {
                value.RegisterToggle(this);
                if (m_isOn)
                {
                    // Joining while on turns the group's other toggles off, with their callbacks.
                    value.NotifyToggleOn(this);
                }
            }
        }
    }

    public bool isOn
    {
        get => m_isOn;
        set => SetIsOn(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => SetIsOn(value, false);

    internal void SetIsOn(bool value, bool sendCallback)
    {
        if (m_isOn == value)
        {
            return;
        }
        // the last toggle on in a group that may not be empty stays on
        if (!value && m_group != null && !m_group.allowSwitchOff && m_group.isActiveAndEnabled && isActiveAndEnabled)
        {
            if (!m_group.ActiveToggles().Any(t => t != this))
            {
                return;
            }
        }

        // Must be stored before the group is notified. When B turns on, the group calls
        // SetIsOn(false) on A, and A gives way only if it finds another toggle on.
        m_isOn = value;
        if (value && m_group != null && isActiveAndEnabled)
        {
            m_group.NotifyToggleOn(this, sendCallback);
        }

        ShowGraphic();
        if (sendCallback)
        {
            // Runs last, so listeners see the new state, and the toggles turned off have already
            // raised their own callbacks.
            onValueChanged.Invoke(m_isOn);
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsInteractable())
        {
            return;
        }

        isOn = !isOn;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        m_group?.RegisterToggle(this);
        ShowGraphic();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        m_group?.UnregisterToggle(this);
    }

    private void ShowGraphic()
    {
        if (m_graphic != null)
        {
            m_graphic.enabled = m_isOn;
        }
    }

    protected override void OnDestroy()
    {
        onValueChanged.RemoveAllListeners();
        base.OnDestroy();
    }
}
