using Engine.UI;

namespace UI;

/// <summary>
/// An input field whose value is cut to a length budget counted in weighted UTF-8 lengths (<see cref="Utf8Budget"/>)
/// when editing ends and when a value is set, and which raises <see cref="onEndEdit1"/> after the cut: scripts
/// listen there, not to the base end-of-edit event, to get the text the server will take.
/// </summary>
public class TMPInputField : InputField
{
    private int m_utf8BytesLimit;
    private CallbackEvent<string> m_onEndEdit1 = new();

    /// <summary>The budget; 0 or less: none. A new positive budget cuts the current value at once.</summary>
    public int utf8BytesLimit
    {
        get => m_utf8BytesLimit;
        set
        {
            if (value == m_utf8BytesLimit)
            {
                return;
            }
            m_utf8BytesLimit = value;
            if (value > 0)
            {
                text = LimitByUTF8(text);
            }
        }
    }

    /// <summary>Raised with the (possibly cut) value when editing ends.</summary>
    public CallbackEvent<string> onEndEdit1
    {
        get => m_onEndEdit1;
        set
        {
            if (value != null && !ReferenceEquals(value, m_onEndEdit1))
            {
                m_onEndEdit1 = value;
            }
        }
    }

    /// <summary>Sets the value, cut to the budget first; with <paramref name="sendCallback"/> false, silently.</summary>
    public void SetText(string value, bool sendCallback)
    {
        string cut = m_utf8BytesLimit > 0 ? LimitByUTF8(value) : value;
        if (sendCallback)
        {
            text = cut;
        }
        else
        {
            SetTextWithoutNotify(cut);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (m_utf8BytesLimit > 0)
        {
            text = LimitByUTF8(text);
        }
        onEndEdit.AddListener(OnBaseEndEdit);
    }

    protected override void OnDestroy()
    {
        onEndEdit.RemoveListener(OnBaseEndEdit);
        base.OnDestroy();
    }

    private void OnBaseEndEdit(string value)
    {
        if (m_utf8BytesLimit > 0)
        {
            value = LimitByUTF8(value);
            text = value;
        }
        m_onEndEdit1.Invoke(value);
    }

    private string LimitByUTF8(string value) => Utf8Budget.Cut(value, m_utf8BytesLimit);
}
