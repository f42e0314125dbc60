/*
 * Turns a source string into the styled characters that the layout measures. Parse walks the text
 * once and, at a '<', looks for the '>' and hands the content to Apply, which changes the open-tag
 * stacks in a State or adds a character itself. After an applied tag Restyle rebuilds the style
 * template, and Add copies that template into each character it appends. Links and sprites go to
 * their own lists, and characters refer to them by index.
 */
using System.Globalization;
using Engine.Mathematics;

namespace Engine.Text.Styled;

/// <summary>
/// Reads rich-text tags: color, size, b, i, u, s, link, sprite, br. Each tag kind keeps its own
/// stack, so wrongly nested tags close what they name; a tag left open runs to the end; a tag that
/// is not understood (or has a bad value) stays in the text as it stands.
/// </summary>
public static class RichTextParser
{
    public const int OBJECT_REPLACEMENT = 0xFFFC;
    public const int REPLACEMENT = 0xFFFD;

    /// <summary>Longest tag looked for; a '&lt;' without a '&gt;' this close is a plain character.</summary>
    private const int MAX_TAG = 128;

    /// <summary>
    /// One scratch state per thread, so parses on different threads don't share stacks. An
    /// initializer here would run on one thread only, so Parse creates the state on first use.
    /// </summary>
    [ThreadStatic] private static State? s_state;

    private sealed class State
    {
        public readonly List<Color32?> colors = new();
        public readonly List<(float scale, float add)> sizes = new();
        public readonly List<int> links = new();
        /// <summary>
        /// Open depth per on/off style; a count is enough because these tags carry no value. Two
        /// opening b tags and one closing leave 1, still bold.
        /// </summary>
        public int bold, italic, underline, strike;

        /// <summary>The style the next character gets, made again only when a tag changes it.</summary>
        public RichChar current;

        public void Reset()
        {
            colors.Clear();
            sizes.Clear();
            links.Clear();
            bold = italic = underline = strike = 0;
            Restyle();
        }

        /// <summary>
        /// Must follow a change to the stacks or counters, since Add copies only current. The top
        /// of each stack wins; the entries below it wait for a closing tag.
        /// </summary>
        public void Restyle()
        {
            var style = FontStyles.Normal;
            if (bold > 0)
            {
                style |= FontStyles.Bold;
            }
            if (italic > 0)
            {
                style |= FontStyles.Italic;
            }
            if (underline > 0)
            {
                style |= FontStyles.Underline;
            }
            if (strike > 0)
            {
                style |= FontStyles.Strikethrough;
            }

            // Sizes don't multiply when nested: 200% with 50% inside gives a scale of 0.5, not 1.
            // Without a size tag the pair (1, 0) keeps the base size.
            var (scale, add) = sizes.Count > 0 ? sizes[^1] : (1f, 0f);
            current = new RichChar
            {
                style = style,
                color = colors.Count > 0 ? colors[^1] : null,
                sizeScale = scale,
                sizeAdd = add,
                link = links.Count > 0 ? links[^1] : -1,
                sprite = -1,
            };
        }
    }

    public static ParsedText Parse(string text, bool richText)
    {
        var into = new ParsedText();
        Parse(text, richText, into);
        return into;
    }

    public static void Parse(string? text, bool richText, ParsedText into)
    {
        into.Clear();
        text ??= "";
        var st = s_state ??= new State();
        st.Reset();
        for (int i = 0; i < text.Length;)
        {
            char c = text[i];
            if (richText && c == '<')
            {
                // The count is capped at what is left of the text, so a '<' at the very end
                // searches zero characters instead of throwing.
                int close = text.IndexOf('>', i + 1, Math.Min(MAX_TAG, text.Length - i - 1));
                // A refused tag falls through: only its '<' is added and the scan goes on right
                // after it, so a valid tag that begins inside the refused one is still read.
                if (close > i && Apply(text.AsSpan(i + 1, close - i - 1), i, st, into))
                {
                    st.Restyle();
                    i = close + 1;
                    continue;
                }
            }

            int cp = c, len = 1;
            // A surrogate pair becomes one character of two UTF-16 units, so index and length
            // still point into the source string; an unpaired half becomes REPLACEMENT with length
            // 1.
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(c, text[i + 1]);
                len = 2;
            }
            else if (char.IsSurrogate(c))
            {
                cp = REPLACEMENT;
            }

            Add(into, st, cp, i, len, -1);
            i += len;
        }
    }

    /// <summary>
    /// Copies the current template and fills in what belongs to this character alone. The decorated
    /// flag lets the layout skip its underline pass when nothing needs it.
    /// </summary>
    private static void Add(ParsedText into, State st, int cp, int index, int len, int sprite)
    {
        var c = st.current;
        c.codepoint = cp;
        c.index = index;
        c.length = len;
        c.sprite = sprite;
        into.chars.Add(c);
        into.decorated |= (c.style & (FontStyles.Underline | FontStyles.Strikethrough)) != 0;
    }

    /// <summary>Applies one tag's content (between the angle brackets); false when it is not a tag we read.</summary>
    private static bool Apply(ReadOnlySpan<char> tag, int at, State st, ParsedText into)
    {
        if (tag.Length == 0)
        {
            return false;
        }

        if (tag[0] == '/')
        {
            return Close(tag[1..], st);
        }

        // A bare hex colour goes on the same stack as a color tag, so the color closing tag ends
        // it.
        if (tag[0] == '#')
        {
            if (!TryColor(tag, out var hex))
            {
                return false;
            }
            st.colors.Add(hex);
            return true;
        }

        int eq = tag.IndexOf('=');
        var name = (eq < 0 ? tag : tag[..eq]).Trim();
        var value = eq < 0 ? ReadOnlySpan<char>.Empty : Unquote(tag[(eq + 1)..]);
        switch (Lower(name))
        {
            case "b" when eq < 0: st.bold++; return true;
            case "i" when eq < 0: st.italic++; return true;
            case "u" when eq < 0: st.underline++; return true;
            case "s" when eq < 0: st.strike++; return true;
            case "br" when eq < 0:
                Add(into, st, '\n', at, 0, -1);
                return true;
            case "color" when eq >= 0:
                if (!TryColor(value, out var color))
                {
                    return false;
                }
                st.colors.Add(color);
                return true;
            case "size" when eq >= 0:
                if (!TrySize(value, out var size))
                {
                    return false;
                }
                st.sizes.Add(size);
                return true;
            case "link":
                // The index is taken before the entry is added, so it is the one the entry gets.
                // An empty id is accepted.
                st.links.Add(into.links.Count);
                into.links.Add((value.ToString(), into.chars.Count));
                return true;
            case "sprite":
            case "sprite name":
                return Sprite(value, at, st, into);
            default:
                return false;
        }
    }

    /// <summary>
    /// A known closing tag is swallowed even with nothing open: counters stop at 0 and Pop ignores
    /// an empty stack, so a stray one neither shows nor throws.
    /// </summary>
    private static bool Close(ReadOnlySpan<char> name, State st)
    {
        switch (Lower(name.Trim()))
        {
            case "b": st.bold = Math.Max(0, st.bold - 1); return true;
            case "i": st.italic = Math.Max(0, st.italic - 1); return true;
            case "u": st.underline = Math.Max(0, st.underline - 1); return true;
            case "s": st.strike = Math.Max(0, st.strike - 1); return true;
            case "color": Pop(st.colors); return true;
            case "size": Pop(st.sizes); return true;
            case "link": Pop(st.links); return true;
            default: return false;
        }
    }

    private static void Pop<T>(List<T> stack)
    {
        if (stack.Count > 0)
        {
            stack.RemoveAt(stack.Count - 1);
        }
    }

    /// <summary>
    /// Refers to a sprite by index when the value is digits only, otherwise by name with index -1;
    /// digits too large for an int count as a name.
    /// </summary>
    private static bool Sprite(ReadOnlySpan<char> value, int at, State st, ParsedText into)
    {
        if (value.IsEmpty)
        {
            return false;
        }

        int n = into.sprites.Count;
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int index))
        {
            into.sprites.Add((null, index));
        }
        else
        {
            into.sprites.Add((value.ToString(), -1));
        }
        Add(into, st, OBJECT_REPLACEMENT, at, 0, n);
        return true;
    }

    /// <summary>
    /// Strips outer spaces, then one pair of matching quotes; the length test keeps a lone quote
    /// from being sliced.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        v = v.Trim();
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0])
        {
            v = v[1..^1];
        }
        return v;
    }

    /// <summary>
    /// Returns the listed constant whatever the input's case, or an empty string that matches no
    /// case of the switches. A new tag needs an entry in s_names as well as a case.
    /// </summary>
    private static string Lower(ReadOnlySpan<char> s)
    {
        // tags are short: compare without allocating for the usual lower-case ones
        foreach (var known in s_names)
        {
            if (s.Equals(known, StringComparison.OrdinalIgnoreCase))
            {
                return known;
            }
        }
        return "";
    }

    private static readonly string[] s_names = ["b", "i", "u", "s", "br", "color", "size", "link", "sprite", "sprite name"];

    /// <summary>
    /// Reads # with 3, 4, 6 or 8 hex digits, or a listed name in any case; other lengths are
    /// refused. Without alpha digits the colour is opaque.
    /// </summary>
    internal static bool TryColor(ReadOnlySpan<char> v, out Color32 color)
    {
        color = default;
        if (v.Length > 1 && v[0] == '#')
        {
            var hex = v[1..];
            if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint x))
            {
                return false;
            }
            switch (hex.Length)
            {
                case 3:
                    // One digit widens to a byte by a factor of 17, so that f gives 255: #f80
                    // becomes 255, 136, 0.
                    color = new Color32((byte)(((x >> 8) & 15) * 17), (byte)(((x >> 4) & 15) * 17), (byte)((x & 15) * 17), 255);
                    return true;
                case 4:
                    color = new Color32((byte)(((x >> 12) & 15) * 17), (byte)(((x >> 8) & 15) * 17), (byte)(((x >> 4) & 15) * 17), (byte)((x & 15) * 17));
                    return true;
                case 6:
                    color = new Color32((byte)(x >> 16), (byte)(x >> 8), (byte)x, 255);
                    return true;
                case 8:
                    color = new Color32((byte)(x >> 24), (byte)(x >> 16), (byte)(x >> 8), (byte)x);
                    return true;
                default:
                    return false;
            }
        }

        foreach (var (name, c) in s_colors)
        {
            if (v.Equals(name, StringComparison.OrdinalIgnoreCase))
            {
                color = c;
                return true;
            }
        }
        return false;
    }

    private static readonly (string name, Color32 color)[] s_colors =
    [
        ("white", new Color32(255, 255, 255, 255)), ("black", new Color32(0, 0, 0, 255)),
        ("red", new Color32(255, 0, 0, 255)), ("green", new Color32(0, 255, 0, 255)), ("blue", new Color32(0, 0, 255, 255)),
        ("yellow", new Color32(255, 255, 0, 255)), ("orange", new Color32(255, 128, 0, 255)),
        ("purple", new Color32(160, 32, 240, 255)), ("grey", new Color32(128, 128, 128, 255)), ("gray", new Color32(128, 128, 128, 255)),
    ];

    /// <summary>"20" or "20px" (absolute), "150%" or "1.5em" (relative), "+4" / "-4" (added).</summary>
    private static bool TrySize(ReadOnlySpan<char> v, out (float scale, float add) size)
    {
        size = default;
        if (v.IsEmpty)
        {
            return false;
        }

        bool percent = v.EndsWith("%"), em = v.EndsWith("em", StringComparison.OrdinalIgnoreCase);
        var number = percent ? v[..^1] : em || v.EndsWith("px", StringComparison.OrdinalIgnoreCase) ? v[..^2] : v;
        // Float parsing can yield NaN or infinity, which clamping would not make into usable
        // sizes, so they are refused; an empty number, as from a bare px, fails too.
        if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out float n) || !float.IsFinite(n))
        {
            return false;
        }

        // Units are tested before the sign, so +50% is a scale of 0.5 and not an addition. 150%
        // gives (1.5, 0), +4 gives (1, 4) and 20 gives (0, 20).
        if (percent || em)
        {
            float scale = percent ? n / 100f : n;
            size = (Math.Clamp(scale, 0f, 100f), 0f);
        }
        else if (v[0] is '+' or '-')
        {
            size = (1f, Math.Clamp(n, -1000f, 1000f));
        }
        else
        {
            size = (0f, Math.Clamp(n, 0f, 1000f));
        }
        return true;
    }
}
