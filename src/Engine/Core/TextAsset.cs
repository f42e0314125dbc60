using System.Text;

namespace Engine.Core;

/// <summary>Raw bytes of a text or binary asset (scripts, tables, descriptors).</summary>
public sealed class TextAsset : Object
{
    private string? m_text;

    public TextAsset(string name, byte[] bytes)
    {
        this.name = name;
        this.bytes = bytes;
    }

    public byte[] bytes { get; }

    public string text => m_text ??= Encoding.UTF8.GetString(bytes);
}
