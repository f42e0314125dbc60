using System.Numerics;
using Engine.Mathematics;
using Engine.Text.Styled;
using Engine.UI;
using UI;

/// <summary>
/// Styled texts for scripts with plain numbers: native sizes, the four-corner gradient, margins, the
/// custom gradients of <see cref="TMPUIText"/>, and the weighted lengths input fields limit by.
/// </summary>
public static class TMPFunc
{
    private const uint WHITE = 0xFFFFFFFF;

    /// <summary>Size delta = the text's preferred width and height (a styled or a plain text).</summary>
    public static void SetNativeSize(Graphic? text)
    {
        if (text && text is ILayoutElement e)
        {
            text.rectTransform.sizeDelta = new Vector2(e.preferredWidth, e.preferredHeight);
        }
    }

    public static void SetNativeWidth(Graphic? text)
    {
        if (text && text is ILayoutElement e)
        {
            var rt = text.rectTransform;
            rt.sizeDelta = rt.sizeDelta with { X = e.preferredWidth };
        }
    }

    public static void SetNativeHeight(Graphic? text)
    {
        if (text && text is ILayoutElement e)
        {
            var rt = text.rectTransform;
            rt.sizeDelta = rt.sizeDelta with { Y = e.preferredHeight };
        }
    }

    public static bool GetEnableVertexGradient(StyledText? text) => text ? text!.enableVertexGradient : false;

    public static void SetEnableVertexGradient(StyledText? text, bool enable)
    {
        if (text)
        {
            text!.enableVertexGradient = enable;
        }
    }

    public static void GetVertexGradient(StyledText? text, out uint topLeft, out uint topRight, out uint bottomLeft, out uint bottomRight)
    {
        if (!text)
        {
            topLeft = topRight = bottomLeft = bottomRight = WHITE;
            return;
        }

        var g = text!.colorGradient;
        topLeft = Util.ColorToRGBA(g.topLeft);
        topRight = Util.ColorToRGBA(g.topRight);
        bottomLeft = Util.ColorToRGBA(g.bottomLeft);
        bottomRight = Util.ColorToRGBA(g.bottomRight);
    }

    public static void SetVertexGradient(StyledText? text, uint topLeft, uint topRight, uint bottomLeft, uint bottomRight)
    {
        if (text)
        {
            text!.colorGradient = new VertexGradient(Util.RGBAToColor(topLeft), Util.RGBAToColor(topRight),
                Util.RGBAToColor(bottomLeft), Util.RGBAToColor(bottomRight));
        }
    }

    public static void GetMargin(StyledText? text, out float left, out float top, out float right, out float bottom)
    {
        var m = text ? text!.margin : Vector4.Zero;
        (left, top, right, bottom) = (m.X, m.Y, m.Z, m.W);
    }

    public static void SetMargin(StyledText? text, float left, float top, float right, float bottom)
    {
        if (text)
        {
            text!.margin = new Vector4(left, top, right, bottom);
        }
    }

    public static bool GetEnableCustomGradient(TMPUIText? text) => text ? text!.enableCustomGradient : false;

    public static void SetEnableCustomGradient(TMPUIText? text, bool enable)
    {
        if (!text || text!.enableCustomGradient == enable)
        {
            return;
        }

        if (enable && text.customGradients.Count == 0)
        {
            AddCustomGradient(text, WHITE, WHITE);
        }
        text.enableCustomGradient = enable;
        Changed(text);
    }

    public static int GetCustomGradientMode(TMPUIText? text) => text ? (int)text!.customGradientMode : 0;

    public static void SetCustomGradientMode(TMPUIText? text, int mode)
    {
        if (!text || (int)text!.customGradientMode == mode)
        {
            return;
        }

        text.customGradientMode = (CustomGradientMode)mode;
        if (text.enableCustomGradient)
        {
            Changed(text);
        }
    }

    public static int GetCustomGradientIndex(TMPUIText? text) => text ? text!.customGradientIndex : -1;

    public static void SetCustomGradientIndex(TMPUIText? text, int index)
    {
        if (!text || index < 0 || index >= text!.customGradients.Count || index == text.customGradientIndex)
        {
            return;
        }

        text.customGradientIndex = index;
        if (text.enableCustomGradient)
        {
            Changed(text);
        }
    }

    public static void AddCustomGradient(TMPUIText? text, uint beginRGBA, uint endRGBA)
    {
        if (text)
        {
            text!.customGradients.Add(Between(beginRGBA, endRGBA));
        }
    }

    /// <summary>Replaces a gradient's keys; a negative index means the current one, a larger one the last.</summary>
    public static void SetCustomGradient(TMPUIText? text, uint beginRGBA, uint endRGBA, int index)
    {
        if (!text || text!.customGradients.Count == 0)
        {
            return;
        }

        if (index < 0)
        {
            index = text.customGradientIndex;
        }
        index = Math.Min(index, text.customGradients.Count - 1);
        if (index < 0)
        {
            return;
        }

        // a new gradient rather than new keys: another text may hold the same gradient object
        text.customGradients[index] = Between(beginRGBA, endRGBA);
        if (text.enableCustomGradient && index == text.customGradientIndex)
        {
            Changed(text);
        }
    }

    /// <summary>Rebuilds the text after its gradients were edited directly.</summary>
    public static void UpdateCustomGradient(TMPUIText? text)
    {
        if (text)
        {
            Changed(text!);
        }
    }

    /// <summary>UTF-16 units of a field's text; 0 without a field.</summary>
    public static int GetInputLength(InputField? inputField) => GetInputLength(inputField ? inputField!.text : null);

    public static int GetInputUtf8Len(InputField? inputField) => GetInputUtf8Len(inputField ? inputField!.text : null);

    public static int GetInputUtf8ByteLen(InputField? inputField) => GetInputUtf8ByteLen(inputField ? inputField!.text : null);

    /// <summary>The same lengths of a string.</summary>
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

    /// <summary>Colour keys (begin r, g, b) at 0 and (end r, g, b) at 1; alpha keys begin alpha at 0, end alpha at 1.</summary>
    private static Gradient Between(uint beginRGBA, uint endRGBA)
    {
        Color begin = Util.RGBAToColor(beginRGBA), end = Util.RGBAToColor(endRGBA);
        var g = new Gradient();
        g.SetKeys([new(begin with { a = 1 }, 0f), new(end with { a = 1 }, 1f)], [new(begin.a, 0f), new(end.a, 1f)]);
        return g;
    }

    private static void Changed(TMPUIText text)
    {
        // properties changed and vertices dirty: the next draw builds the mesh again
        text.ForceMeshUpdate();
    }
}
