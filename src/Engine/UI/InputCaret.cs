/*
 * Draws the focused field's selection as bands, or its caret as a thin bar when nothing is
 * selected. On each mesh build it reads positions from the field, turns the selection's ends into
 * indexes of the shown text, and asks the field's view for rectangles and lines. Without a field,
 * focus or a view the mesh stays empty.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>Draws an input field's selection and caret over its text graphic (it shares the text's rectangle).</summary>
public sealed class InputCaret : Graphic
{
    [NonSerialized] internal InputField? field;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        if (field == null || !field.isFocused || field.view is not { } v)
        {
            return;
        }
        if (field.hasSelection)
        {
            int a = field.ShownIndex(Math.Min(field.selectionAnchorPosition, field.selectionFocusPosition));
            int b = field.ShownIndex(Math.Max(field.selectionAnchorPosition, field.selectionFocusPosition));
            Color32 sel = field.selectionColor;
            // one band per line the selection crosses
            int line = -1;
            Rect row = default;
            float right = 0;
            // The end index is included, so its line is visited too; a selection ending at a
            // line's start leaves no band there, as its width is zero.
            for (int i = a; i <= b; i++)
            {
                var r = v.CaretRect(i);
                int ln = v.LineAt(i).line;
                if (ln != line)
                {
                    Band(vh, row, right, sel, line >= 0);
                    (line, row, right) = (ln, r, r.x);
                }
                // a selected character counts with its width, the caret after the selection without
                right = Math.Max(right, i < b ? r.x + r.width : r.x);
            }
            // The loop draws a band when the line changes, so the last one is still due.
            Band(vh, row, right, sel, true);
        }
        if (field.caretVisible && !field.hasSelection)
        {
            var r = v.CaretRect(field.shownCaret);
            float w = Math.Max(1, field.caretWidth);
            vh.AddQuad(new Vector2(r.x, r.y), new Vector2(r.x + w, r.y + r.height), Vector2.Zero, Vector2.One, (Color32)field.caretColor);
        }
    }

    private static void Band(VertexHelper vh, Rect row, float right, Color32 colour, bool any)
    {
        // At the first line there is no earlier row to draw yet, which the flag tells.
        if (any && right > row.x)
        {
            vh.AddQuad(new Vector2(row.x, row.y), new Vector2(right, row.y + row.height), Vector2.Zero, Vector2.One, colour);
        }
    }
}
