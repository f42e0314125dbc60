using Engine.Rendering;

namespace Engine.Text.Styled;

/// <summary>The sprites a text's sprite tags name, by name or by index.</summary>
public sealed class SpriteAsset : Object
{
    public List<Sprite> sprites { get; } = new();

    /// <summary>Adds a sprite (scripts fill an asset from an atlas's sprites this way); sprite tags name it by its name or its index.</summary>
    public void Add(Sprite? sprite)
    {
        if (sprite != null)
        {
            sprites.Add(sprite);
        }
    }

    public int count => sprites.Count;

    public Sprite? Find(string? name, int index)
    {
        if (name == null)
        {
            return index >= 0 && index < sprites.Count ? sprites[index] : null;
        }

        foreach (var s in sprites)
        {
            if (s != null && s.name == name)
            {
                return s;
            }
        }
        return null;
    }
}
