/*
 * Turns presses and drags into caret and selection changes, and carries out the Tab step between
 * fields. A press first gets the field focused, then IndexAt maps the screen point to an index in
 * m_text for Move or the word scans. Drags use the same mapping and always extend.
 */
using System.Numerics;
using Engine.Input;
using EngineInput = Engine.Input.Input;

namespace Engine.UI;

public partial class InputField
{
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button != PointerEventData.InputButton.Left || !IsInteractable())
        {
            return;
        }
        if (!isFocused)
        {
            ActivateInputField();
        }
        // Focus is tested again because activation can leave the field unfocused; the index is
        // null when there is no view to measure.
        if (!isFocused || IndexAt(eventData.position) is not { } index)
        {
            return;
        }
        bool extend = EngineInput.GetKey(KeyCode.LeftShift) || EngineInput.GetKey(KeyCode.RightShift);
        if (eventData.clickCount >= 2 && !extend)
        {
            // a double click takes the word
            m_anchor = PreviousWordStart(index);
            // m_anchor was written directly, so this setter comes second: its CaretChanged call
            // then sees both ends.
            selectionFocusPosition = NextWordEnd(index);
            return;
        }
        Move(index, extend);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (isFocused && eventData.button == PointerEventData.InputButton.Left && IndexAt(eventData.position) is { } index)
        {
            Move(index, extend: true);
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
    }

    private int? IndexAt(Vector2 screen)
    {
        if (view is not { } v)
        {
            return null;
        }
        int shown = v.IndexAt(Graphic.ScreenToLocal(v.graphic.rectTransform, screen));
        // The hit is in the shown text, so pre-edit units are taken out: with m_focus 3 and a
        // two-unit composition, shown 6 becomes 4 and shown 4 becomes 3.
        return ClampIndex(ValueIndex(shown));
    }

    private int PreviousWordStart(int i)
    {
        while (i > 0 && !IsSeparator(m_text[i - 1]))
        {
            i--;
        }
        return i;
    }

    private int NextWordEnd(int i)
    {
        while (i < m_text.Length && !IsSeparator(m_text[i]))
        {
            i++;
        }
        return i;
    }

    /// <summary>Tab: the focus goes to the next field on screen (Shift+Tab: the one before), in reading order.</summary>
    private void MoveFocus(int step)
    {
        var order = TabOrder.Of(this);
        int at = order.IndexOf(this);
        if (order.Count < 2 || at < 0)
        {
            return;
        }
        // Adding the count lets step -1 wrap: from 0 of three, (0 - 1 + 3) % 3 is 2.
        var next = order[(at + step + order.Count) % order.Count];
        DeactivateInputField();
        if (EventSystem.current is { } es)
        {
            es.SetSelectedObject(next.sceneObject);
        }
        if (next is InputField field && !field.isFocused)
        {
            field.Activate(selectAll: true);
        }
        else if (next is InputField focused)
        {
            // OnSelect has already activated this field with the caret at the end, so the whole
            // value is selected here.
            focused.m_anchor = 0;
            focused.selectionFocusPosition = focused.m_text.Length;
        }
    }
}
