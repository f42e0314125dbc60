namespace Engine.Text.Styled;

/// <summary>The characters of a text after its tags are read, with the links and sprites they name.</summary>
public sealed class ParsedText
{
    internal readonly List<RichChar> chars = new();
    internal readonly List<(string id, int first)> links = new();
    internal readonly List<(string? name, int index)> sprites = new();

    public IReadOnlyList<RichChar> characters => chars;

    /// <summary>Whether any character is underlined or struck through.</summary>
    internal bool decorated { get; set; }

    public int linkCount => links.Count;

    public string LinkId(int link) => links[link].id;

    internal void Clear()
    {
        chars.Clear();
        links.Clear();
        sprites.Clear();
        decorated = false;
    }
}
