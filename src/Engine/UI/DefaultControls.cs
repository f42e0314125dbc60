using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Text;

namespace Engine.UI;

/// <summary>
/// Ready-made input fields and dropdowns of plain pieces (images and texts), for screens built in code, the
/// gallery and tests. Each is placed by its centre and size inside a parent.
/// </summary>
public static class DefaultControls
{
    private static readonly Color s_field = new(0.96f, 0.96f, 0.97f);
    private static readonly Color s_ink = new(0.12f, 0.13f, 0.15f);
    private static readonly Color s_hint = new(0.5f, 0.52f, 0.56f);

    /// <summary>
    /// A field: a white box that clips its text, the text and a placeholder inset by 8 units; plain text, or
    /// styled (signed-distance) text when <paramref name="styled"/>.
    /// </summary>
    public static T CreateInputField<T>(Transform parent, string name, Vector2 at, Vector2 size, int fontSize = 20, string placeholder = "",
        bool styled = false)
        where T : InputField, new()
    {
        var back = Piece<Image>(parent, name, at, size);
        back.color = s_field;
        back.sceneObject.AddComponent<RectMask>();
        var hint = Label(back.transform, "Placeholder", fontSize, s_hint, styled);
        SetText(hint, placeholder);
        var label = Label(back.transform, "Text", fontSize, s_ink, styled);
        var field = back.sceneObject.AddComponent<T>();
        field.textComponent = label;
        field.placeholder = hint;
        field.caretColor = s_ink;
        return field;
    }

    /// <summary>A dropdown: a caption and an arrow, and an inactive template below it with one item (toggle, check, text).</summary>
    public static T CreateDropdown<T>(Transform parent, string name, Vector2 at, Vector2 size, IEnumerable<string> options, int fontSize = 20)
        where T : Dropdown, new()
    {
        var back = Piece<Image>(parent, name, at, size);
        back.color = s_field;
        var caption = Inset<UI.Text>(back.transform, "Label", 10);
        caption.fontSize = fontSize;
        caption.color = s_ink;
        caption.alignment = TextAnchor.MiddleLeft;
        caption.raycastTarget = false;
        var arrow = Piece<Image>(back.transform, "Arrow", new Vector2(size.X / 2 - 16, 0), new Vector2(12, 12));
        arrow.color = s_ink;
        arrow.raycastTarget = false;

        // the template hangs under the dropdown, as wide as it, up to five items tall
        var template = Piece<Image>(back.transform, "Template", Vector2.Zero, Vector2.Zero);
        template.color = new Color(0.9f, 0.91f, 0.93f);
        var trt = template.rectTransform;
        trt.anchorMin = new Vector2(0, 0);
        trt.anchorMax = new Vector2(1, 0);
        trt.pivot = new Vector2(0.5f, 1);
        trt.anchoredPosition = new Vector2(0, -2);
        trt.sizeDelta = new Vector2(0, size.Y * 5);

        var item = Piece<Image>(template.transform, "Item", Vector2.Zero, Vector2.Zero);
        item.color = new Color(0.9f, 0.91f, 0.93f);
        var irt = item.rectTransform;
        irt.anchorMin = new Vector2(0, 1);
        irt.anchorMax = new Vector2(1, 1);
        irt.pivot = new Vector2(0.5f, 1);
        irt.sizeDelta = new Vector2(0, size.Y);
        irt.anchoredPosition = Vector2.Zero;
        var toggle = item.sceneObject.AddComponent<Toggle>();
        var check = Piece<Image>(item.transform, "Item Checkmark", new Vector2(-size.X / 2 + 14, 0), new Vector2(10, 10));
        check.color = new Color(0.25f, 0.45f, 0.8f);
        check.raycastTarget = false;
        toggle.graphic = check;
        var itemLabel = Inset<UI.Text>(item.transform, "Item Label", 26);
        itemLabel.fontSize = fontSize;
        itemLabel.color = s_ink;
        itemLabel.alignment = TextAnchor.MiddleLeft;
        itemLabel.raycastTarget = false;
        template.sceneObject.SetActive(false);

        var dropdown = back.sceneObject.AddComponent<T>();
        dropdown.template = trt;
        dropdown.captionText = caption;
        dropdown.itemText = itemLabel;
        dropdown.AddOptions(options.ToList());
        return dropdown;
    }

    private static Graphic Label(Transform parent, string name, int fontSize, Color colour, bool styled)
    {
        if (styled)
        {
            var s = Inset<StyledText>(parent, name, 8);
            s.fontSize = fontSize;
            s.color = colour;
            s.alignment = TextAnchor.MiddleLeft;
            s.enableWordWrapping = false;
            s.richText = false;
            s.raycastTarget = false;
            return s;
        }
        var t = Inset<UI.Text>(parent, name, 8);
        t.fontSize = fontSize;
        t.color = colour;
        t.alignment = TextAnchor.MiddleLeft;
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        // every line is laid out, so a field of many lines can slide to the caret
        t.verticalOverflow = VerticalWrapMode.Overflow;
        t.raycastTarget = false;
        return t;
    }

    private static void SetText(Graphic g, string text)
    {
        if (g is StyledText s)
        {
            s.text = text;
        }
        else if (g is UI.Text t)
        {
            t.text = text;
        }
    }

    private static T Piece<T>(Transform parent, string name, Vector2 at, Vector2 size) where T : Component, new()
    {
        var so = new SceneObject(name, rectTransform: true);
        var rt = (RectTransform)so.transform;
        rt.SetParent(parent, false);
        rt.sizeDelta = size;
        rt.anchoredPosition = at;
        return so.AddComponent<T>();
    }

    // stretched over the parent, inset left and right
    private static T Inset<T>(Transform parent, string name, float inset) where T : Component, new()
    {
        var c = Piece<T>(parent, name, Vector2.Zero, Vector2.Zero);
        var rt = (RectTransform)c.transform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = new Vector2(-2 * inset, 0);
        return c;
    }
}
