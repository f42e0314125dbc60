namespace Engine.UI;

public partial class InputField
{
    /// <summary>What the field takes; each sets the line type, input type and validation it implies (Custom keeps them).</summary>
    public enum ContentType
    {
        Standard = 0,
        Autocorrected = 1,
        IntegerNumber = 2,
        DecimalNumber = 3,
        Alphanumeric = 4,
        Name = 5,
        EmailAddress = 6,
        Password = 7,
        Pin = 8,
        Custom = 9,
    }

    public enum LineType
    {
        /// <summary>One line; Return submits.</summary>
        SingleLine = 0,

        /// <summary>Wraps into lines; Return submits.</summary>
        MultiLineSubmit = 1,

        /// <summary>Wraps into lines; Return starts a new one.</summary>
        MultiLineNewline = 2,
    }

    public enum InputType
    {
        Standard = 0,
        AutoCorrect = 1,

        /// <summary>Shown as mask characters; never copied or cut.</summary>
        Password = 2,
    }

    public enum CharacterValidation
    {
        None = 0,
        Integer = 1,
        Decimal = 2,
        Alphanumeric = 3,
        Name = 4,
        EmailAddress = 5,
    }

    /// <summary>Decides each typed or pasted character: the character to insert, or '\0' to refuse it.</summary>
    public delegate char OnValidateInput(string text, int charIndex, char addedChar);
}
