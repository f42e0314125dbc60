namespace Engine.Text.Styled;

/// <summary>One laid-out line: its characters (the line break included) and its vertical metrics.</summary>
public readonly record struct LineInfo(int firstCharacterIndex, int characterCount, int visibleCharacterCount,
    float ascender, float descender, float baseline, float width);
