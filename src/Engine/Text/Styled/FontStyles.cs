namespace Engine.Text.Styled;

/// <summary>Styles a rich-text run can carry; bold and italic use the font's own faces when it has them.</summary>
[Flags]
public enum FontStyles
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    Underline = 4,
    Strikethrough = 8,
}
