using System.Numerics;
using Engine.UI;

/// <summary>Text sizes for scripts: the size delta follows the text's preferred size.</summary>
public static class TMPFunc
{
    public static void SetNativeSize(Text? text)
    {
        if (text)
        {
            text!.rectTransform.sizeDelta = new Vector2(text.preferredWidth, text.preferredHeight);
        }
    }

    public static void SetNativeWidth(Text? text)
    {
        if (text)
        {
            var rt = text!.rectTransform;
            rt.sizeDelta = rt.sizeDelta with { X = text.preferredWidth };
        }
    }

    public static void SetNativeHeight(Text? text)
    {
        if (text)
        {
            var rt = text!.rectTransform;
            rt.sizeDelta = rt.sizeDelta with { Y = text.preferredHeight };
        }
    }

    /// <summary>UTF-16 units of a field's text; 0 for none.</summary>
    public static int GetInputLength(string? text) => text?.Length ?? 0;

    /// <summary>The weighted length input fields limit by: each UTF-16 unit weighs its UTF-8 length, at most 2.</summary>
    public static int GetInputUtf8Len(string? text)
    {
        int n = 0;
        foreach (char c in text ?? "")
        {
            n += Math.Min(2, Utf8Length(c));
        }
        return n;
    }

    /// <summary>UTF-8 bytes counted unit by unit (a surrogate half counts 3).</summary>
    public static int GetInputUtf8ByteLen(string? text)
    {
        int n = 0;
        foreach (char c in text ?? "")
        {
            n += Utf8Length(c);
        }
        return n;
    }

    private static int Utf8Length(char c) => c < 0x80 ? 1 : c < 0x800 ? 2 : 3;
}
