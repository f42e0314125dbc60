using Engine.Core;
using Engine.Mathematics;
using EngineInput = Engine.Input.Input;

namespace Engine.UI;

/// <summary>
/// A text field: focus by a press or Tab, a blinking caret, selection by pointer and shift-keys, copy, cut,
/// paste and undo of the last edit, content types with their character rules, a character limit, one or many
/// lines, and the value, end-of-edit and submit events. The value is shown in a text graphic through
/// <see cref="IEditableText"/>; the input method's pre-edit text is shown at the caret while it composes.
/// </summary>
public partial class InputField : Selectable, ISelectHandler, IDeselectHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Graphic? m_textComponent;
    private string m_text = "";
    private ContentType m_contentType;
    private LineType m_lineType;
    private int m_characterLimit;

    [NonSerialized] private IEditableText? m_view;
    [NonSerialized] private InputCaret? m_caret;
    [NonSerialized] private string m_originalText = "";
    [NonSerialized] private string m_shown = "";
    [NonSerialized] private float m_blinkStart;
    [NonSerialized] private bool m_caretOn;
    [NonSerialized] private int m_activatedFrame = -1;
    [NonSerialized] private System.Numerics.Vector2 m_scroll;
    [NonSerialized] private System.Numerics.Vector2? m_textHome;
    [NonSerialized] private int m_activatedAtEvent;

    public Graphic? textComponent
    {
        get => m_textComponent;
        set
        {
            m_textComponent = value;
            m_view = null;
            UpdateLabel();
        }
    }

    /// <summary>Shown while the value is empty.</summary>
    public Graphic? placeholder { get; set; }

    public string text
    {
        get => m_text;
        set => SetText(value, true);
    }

    /// <summary>Most UTF-16 units the value may hold; 0 or less: no limit.</summary>
    public int characterLimit
    {
        get => m_characterLimit;
        set
        {
            m_characterLimit = Math.Max(0, value);
            if (m_characterLimit > 0 && m_text.Length > m_characterLimit)
            {
                SetText(m_text, true);
            }
        }
    }

    public ContentType contentType
    {
        get => m_contentType;
        set
        {
            m_contentType = value;
            ApplyContentType();
        }
    }

    public LineType lineType
    {
        get => m_lineType;
        set
        {
            m_lineType = value;
            // the content types that check characters are single lines
            if (value != LineType.SingleLine && m_contentType is not (ContentType.Standard or ContentType.Autocorrected or ContentType.Custom))
            {
                contentType = ContentType.Standard;
            }
        }
    }

    public InputType inputType { get; set; }

    public CharacterValidation characterValidation { get; set; }

    /// <summary>Decides typed and pasted characters in place of <see cref="characterValidation"/> when set.</summary>
    public OnValidateInput? onValidateInput { get; set; }

    public char asteriskChar { get; set; } = '*';

    public bool readOnly { get; set; }

    /// <summary>Caret blinks per second; 0 or less keeps it on.</summary>
    public float caretBlinkRate { get; set; } = 0.85f;

    public int caretWidth { get; set; } = 1;

    public Color caretColor { get; set; } = new(50 / 255f, 50 / 255f, 50 / 255f);

    public Color selectionColor { get; set; } = new(168 / 255f, 206 / 255f, 1f, 192 / 255f);

    /// <summary>Raised with the value after every change.</summary>
    public CallbackEvent<string> onValueChanged { get; } = new();

    /// <summary>Raised with the value when editing ends (focus lost, submitted, cancelled).</summary>
    public CallbackEvent<string> onEndEdit { get; } = new();

    /// <summary>Raised with the value when Return submits it.</summary>
    public CallbackEvent<string> onSubmit { get; } = new();

    public bool isFocused { get; private set; }

    public bool multiLine => m_lineType != LineType.SingleLine;

    /// <summary>The caret; setting it drops the selection.</summary>
    public int caretPosition
    {
        get => selectionFocusPosition;
        set
        {
            selectionAnchorPosition = value;
            selectionFocusPosition = value;
        }
    }

    public int selectionAnchorPosition
    {
        get => m_anchor;
        set
        {
            m_anchor = ClampIndex(value);
            CaretChanged();
        }
    }

    public int selectionFocusPosition
    {
        get => m_focus;
        set
        {
            m_focus = ClampIndex(value);
            CaretChanged();
        }
    }

    /// <summary>The text the graphic shows: the value, masked for passwords, with the pre-edit text at the caret.</summary>
    public string shownText => m_shown;

    /// <summary>Whether the caret is drawn this frame (it blinks while focused).</summary>
    public bool caretVisible => isFocused && m_caretOn;

    internal IEditableText? view => m_view ??= m_textComponent switch
    {
        IEditableText e => e,
        UI.Text t => new TextCaretLayout(t),
        StyledText s => new StyledCaretLayout(s),
        _ => null,
    };

    /// <summary>Sets the value without raising <see cref="onValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string? value) => SetText(value, false);

    /// <summary>Starts editing: the caret goes to the end, and the field takes the event system's selection.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable())
        {
            return;
        }
        if (EventSystem.current is { } es && es.currentSelectedObject != sceneObject && !es.alreadySelecting)
        {
            // the selection comes back through OnSelect, which activates
            es.SetSelectedObject(sceneObject);
            if (isFocused)
            {
                return;
            }
        }
        Activate(selectAll: false);
    }

    /// <summary>Ends editing and raises <see cref="onEndEdit"/>; nothing when not editing.</summary>
    public void DeactivateInputField()
    {
        if (!isFocused)
        {
            return;
        }
        isFocused = false;
        EndComposition();
        EngineInput.imeCompositionMode = Input.ImeCompositionMode.Auto;
        m_anchor = m_focus;
        UpdateLabel();
        m_caret?.SetVerticesDirty();
        KeepCaretInView();
        if (EventSystem.current is { } es && es.currentSelectedObject == sceneObject && !es.alreadySelecting)
        {
            es.SetSelectedObject(null);
        }
        onEndEdit.Invoke(m_text);
    }

    public virtual void OnSelect(BaseEventData eventData) => Activate(selectAll: false);

    public virtual void OnDeselect(BaseEventData eventData) => DeactivateInputField();

    private void Activate(bool selectAll)
    {
        if (isFocused || !IsInteractable())
        {
            return;
        }
        isFocused = true;
        m_activatedFrame = Time.frameCount;
        m_activatedAtEvent = EngineInput.handledKeyEvents;
        m_originalText = m_text;
        m_anchor = selectAll ? 0 : m_text.Length;
        m_focus = m_text.Length;
        EngineInput.imeCompositionMode = Input.ImeCompositionMode.On;
        EnsureCaret();
        CaretChanged();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateLabel();
    }

    protected override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    protected override void Update()
    {
        if (!isFocused)
        {
            return;
        }
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        var events = EngineInput.keyEvents;
        // a field focused this frame by another's event starts after it
        for (int i = m_activatedFrame == Time.frameCount ? m_activatedAtEvent : 0; i < events.Count && isFocused; i++)
        {
            EngineInput.handledKeyEvents = i + 1;
            ProcessEvent(events[i]);
        }
        if (isFocused)
        {
            UpdateComposition();
            UpdateBlink();
        }
    }

    private void UpdateBlink()
    {
        bool on = true;
        if (caretBlinkRate > 0)
        {
            float period = 1f / caretBlinkRate;
            on = (Time.unscaledTime - m_blinkStart) % period < period / 2;
        }
        if (on != m_caretOn)
        {
            m_caretOn = on;
            m_caret?.SetVerticesDirty();
        }
    }

    private void CaretChanged()
    {
        m_blinkStart = Time.unscaledTime;
        m_caretOn = true;
        m_caret?.SetVerticesDirty();
        KeepCaretInView();
        if (isFocused && view is { } v)
        {
            // where the input method shows its candidates
            var r = v.CaretRect(shownCaret);
            var m = v.graphic.rectTransform.localToWorldMatrix;
            var p = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(r.x, r.y, 0), m);
            EngineInput.compositionCursorPos = new System.Numerics.Vector2(p.X, p.Y);
        }
    }

    /// <summary>
    /// A single line longer than its box slides sideways, many lines taller than it slide up, so the caret stays
    /// in sight (the box's mask cuts the rest).
    /// </summary>
    private void KeepCaretInView()
    {
        if (view is not { } v)
        {
            return;
        }
        var textRt = v.graphic.rectTransform;
        m_textHome ??= textRt.anchoredPosition;
        var r = textRt.rect;
        var caret = isFocused ? v.CaretRect(shownCaret) : new Rect(r.xMin, r.yMax, 0, 0);
        var scroll = m_scroll;
        if (multiLine)
        {
            // the text moves up by scroll.Y: the box shows yMin + ... yMax shifted down by it
            if (caret.y < r.yMin - scroll.Y)
            {
                scroll.Y = r.yMin - caret.y;
            }
            else if (caret.y + caret.height > r.yMax - scroll.Y)
            {
                scroll.Y = r.yMax - caret.y - caret.height;
            }
            scroll = new System.Numerics.Vector2(0, Math.Max(0, scroll.Y));
        }
        else
        {
            if (caret.x > r.xMax + scroll.X)
            {
                scroll.X = caret.x - r.xMax + caretWidth;
            }
            else if (caret.x < r.xMin + scroll.X)
            {
                scroll.X = caret.x - r.xMin;
            }
            scroll = new System.Numerics.Vector2(Math.Max(0, scroll.X), 0);
        }
        if (scroll == m_scroll)
        {
            return;
        }
        m_scroll = scroll;
        var at = m_textHome.Value + new System.Numerics.Vector2(-scroll.X, scroll.Y);
        textRt.anchoredPosition = at;
        if (m_caret != null)
        {
            m_caret.rectTransform.anchoredPosition = at;
        }
    }

    private void EnsureCaret()
    {
        if (m_caret != null || view is not { } v)
        {
            return;
        }
        var so = new SceneObject(sceneObject.name + " Caret", rectTransform: true);
        var rt = (RectTransform)so.transform;
        var textRt = v.graphic.rectTransform;
        // a sibling just before the text, over the same rectangle: the selection is drawn behind the glyphs
        rt.SetParent(textRt.parent, false);
        rt.SetSiblingIndex(textRt.GetSiblingIndex());
        rt.anchorMin = textRt.anchorMin;
        rt.anchorMax = textRt.anchorMax;
        rt.pivot = textRt.pivot;
        rt.sizeDelta = textRt.sizeDelta;
        rt.anchoredPosition = textRt.anchoredPosition;
        m_caret = so.AddComponent<InputCaret>();
        m_caret.field = this;
        m_caret.raycastTarget = false;
    }

    private void ApplyContentType()
    {
        switch (m_contentType)
        {
            case ContentType.Standard:
                (inputType, characterValidation) = (InputType.Standard, CharacterValidation.None);
                break;
            case ContentType.Autocorrected:
                (inputType, characterValidation) = (InputType.AutoCorrect, CharacterValidation.None);
                break;
            case ContentType.IntegerNumber:
                (m_lineType, inputType, characterValidation) = (LineType.SingleLine, InputType.Standard, CharacterValidation.Integer);
                break;
            case ContentType.DecimalNumber:
                (m_lineType, inputType, characterValidation) = (LineType.SingleLine, InputType.Standard, CharacterValidation.Decimal);
                break;
            case ContentType.Alphanumeric:
                (m_lineType, inputType, characterValidation) = (LineType.SingleLine, InputType.Standard, CharacterValidation.Alphanumeric);
                break;
            case ContentType.Name:
                (m_lineType, inputType, characterValidation) = (LineType.SingleLine, InputType.Standard, CharacterValidation.Name);
                break;
            case ContentType.EmailAddress:
                (m_lineType, inputType, characterValidation) = (LineType.SingleLine, InputType.Standard, CharacterValidation.EmailAddress);
                break;
            case ContentType.Password:
                (m_lineType, inputType, characterValidation) = (LineType.SingleLine, InputType.Password, CharacterValidation.None);
                break;
            case ContentType.Pin:
                (m_lineType, inputType, characterValidation) = (LineType.SingleLine, InputType.Password, CharacterValidation.Integer);
                break;
        }
        UpdateLabel();
    }

    /// <summary>Shows the value (masked, with the pre-edit text) in the text graphic and the placeholder when empty.</summary>
    protected void UpdateLabel()
    {
        string comp = isFocused ? m_composition : "";
        bool password = inputType == InputType.Password;
        string value = password ? new string(asteriskChar, m_text.Length) : m_text;
        if (comp.Length > 0)
        {
            int at = Math.Clamp(m_focus, 0, value.Length);
            value = string.Concat(value.AsSpan(0, at), password ? new string(asteriskChar, comp.Length) : comp, value.AsSpan(at));
        }
        m_shown = value;
        if (view is { } v && v.text != value)
        {
            v.text = value;
        }
        if (placeholder != null)
        {
            placeholder.enabled = m_text.Length == 0 && comp.Length == 0;
        }
        m_caret?.SetVerticesDirty();
    }

    /// <summary>The caret in the shown text: inside the pre-edit text while composing.</summary>
    internal int shownCaret => isFocused && m_composition.Length > 0 ? m_focus + Math.Clamp(EngineInput.compositionCursor, 0, m_composition.Length) : m_focus;

    /// <summary>The shown text's index of a value index (the pre-edit text sits at the caret).</summary>
    internal int ShownIndex(int index)
    {
        int comp = isFocused ? m_composition.Length : 0;
        return comp == 0 || index < m_focus ? index : index + comp;
    }

    private int ValueIndex(int shown)
    {
        int comp = isFocused ? m_composition.Length : 0;
        return comp == 0 || shown <= m_focus ? shown : Math.Max(m_focus, shown - comp);
    }

    private int ClampIndex(int i) => Math.Clamp(i, 0, m_text.Length);
}
