namespace Engine.Text;

/// <summary>One laid-out line: its characters, its top edge, height and width (trailing spaces left out).</summary>
public readonly record struct TextLine(int startCharIdx, int length, float topY, float height, float width);
