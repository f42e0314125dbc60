namespace UI;

/// <summary>
/// The length budget of a text field, counted per UTF-16 unit: ASCII weighs 1, any other unit 2
/// (a surrogate half included), as the server counts names and chat lines.
/// </summary>
public static class Utf8Budget
{
    public static int Weight(char unit) => unit < 0x80 ? 1 : 2;

    /// <summary>
    /// The longest start of the text within the limit. A first unit that alone exceeds the limit
    /// leaves the text whole; a cut never splits a surrogate pair.
    /// </summary>
    public static string Cut(string? text, int limit)
    {
        if (string.IsNullOrEmpty(text) || limit <= 0)
        {
            return text ?? "";
        }
        int sum = 0;
        for (int i = 0; i < text.Length; i++)
        {
            sum += Weight(text[i]);
            if (sum <= limit)
            {
                continue;
            }
            if (i == 0)
            {
                return text;
            }
            // half a pair would be a broken character: drop the high half too
            int end = char.IsLowSurrogate(text[i]) && char.IsHighSurrogate(text[i - 1]) ? i - 1 : i;
            return end == 0 ? text : text[..end];
        }
        return text;
    }
}
