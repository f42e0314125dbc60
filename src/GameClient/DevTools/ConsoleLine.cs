namespace DevTools;

/// <summary>How a console line is drawn.</summary>
public enum ConsoleTone
{
    Normal,
    Dim,
    Accent,
    Warning,
    Error,
}

/// <summary>One line of a console page.</summary>
public readonly record struct ConsoleLine(string text, ConsoleTone tone = ConsoleTone.Normal);
