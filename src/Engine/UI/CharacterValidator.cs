namespace Engine.UI;

/// <summary>
/// The built-in rules of the input field's content types, deciding one character at a time from its
/// neighbours. They see the text through <see cref="Context"/>, so a long paste is checked in one pass.
/// </summary>
public static class CharacterValidator
{
    /// <summary>Where a character would go: the units on either side and what the whole text already holds.</summary>
    public readonly record struct Context(int position, char before, char after, bool hasMinus, bool hasDot, bool hasApostrophe, bool hasAt)
    {
        public static Context Of(string text, int position)
        {
            position = Math.Clamp(position, 0, text.Length);
            return new Context(position,
                position > 0 ? text[position - 1] : '\0',
                position < text.Length ? text[position] : '\0',
                text.Contains('-'), text.Contains('.'), text.Contains('\''), text.Contains('@'));
        }
    }

    /// <summary>The character to insert, or '\0' when the rule refuses it.</summary>
    public static char Validate(InputField.CharacterValidation rule, in Context at, char ch)
    {
        switch (rule)
        {
            case InputField.CharacterValidation.None:
                return ch;
            case InputField.CharacterValidation.Integer:
            case InputField.CharacterValidation.Decimal:
                // nothing goes before a leading minus
                if (at.position == 0 && at.after == '-')
                {
                    return '\0';
                }
                if (ch is >= '0' and <= '9')
                {
                    return ch;
                }
                if (ch == '-' && at.position == 0 && !at.hasMinus)
                {
                    return ch;
                }
                if (ch == '.' && rule == InputField.CharacterValidation.Decimal && !at.hasDot)
                {
                    return ch;
                }
                return '\0';
            case InputField.CharacterValidation.Alphanumeric:
                return ch is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9' ? ch : '\0';
            case InputField.CharacterValidation.Name:
                return Name(at, ch);
            case InputField.CharacterValidation.EmailAddress:
                return Email(at, ch);
            default:
                return ch;
        }
    }

    // words start upper case, the rest lower; one space between words, one apostrophe in all
    private static char Name(in Context at, char ch)
    {
        if (char.IsLetter(ch))
        {
            if (char.IsLower(ch) && (at.position == 0 || at.before == ' '))
            {
                return char.ToUpperInvariant(ch);
            }
            if (char.IsUpper(ch) && at.position > 0 && at.before != ' ' && at.before != '\'')
            {
                return char.ToLowerInvariant(ch);
            }
            return ch;
        }
        if (ch == '\'' && at.position > 0 && at.before != ' ' && at.before != '\'' && at.after != '\'' && !at.hasApostrophe)
        {
            return ch;
        }
        if (ch == ' ' && at.position > 0 && at.before != ' ' && at.before != '\'' && at.after != ' ' && at.after != '\'')
        {
            return ch;
        }
        return '\0';
    }

    private const string EMAIL_SPECIALS = "!#$%&'*+-/=?^_`{|}~";

    private static char Email(in Context at, char ch)
    {
        if (ch is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9')
        {
            return ch;
        }
        if (ch == '@')
        {
            return at.hasAt ? '\0' : ch;
        }
        if (EMAIL_SPECIALS.Contains(ch))
        {
            return ch;
        }
        if (ch == '.')
        {
            // no dot at either end of a part, none twice in a row
            return at.position > 0 && at.before != '.' && at.after != '.' ? ch : '\0';
        }
        return '\0';
    }
}
