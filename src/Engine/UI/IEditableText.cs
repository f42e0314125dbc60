using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// The text graphic an input field shows its value in, seen as the field needs it: the caret's place before a
/// character and the character under a point. Plain text is served by <see cref="TextCaretLayout"/>; another
/// text graphic implements this itself.
/// </summary>
public interface IEditableText
{
    Graphic graphic { get; }

    string text { get; set; }

    /// <summary>
    /// The caret before the character at <paramref name="index"/> of the shown text, in the graphic's local space;
    /// its width is that character's advance (0 for a line break and at the end).
    /// </summary>
    Rect CaretRect(int index);

    /// <summary>The caret index nearest a point in the graphic's local space.</summary>
    int IndexAt(System.Numerics.Vector2 local);

    /// <summary>The line holding the caret index, and that line's first and end caret indexes.</summary>
    (int line, int start, int end) LineAt(int index);

    /// <summary>How many lines the shown text has.</summary>
    int lineCount { get; }
}
