using Engine.Mathematics;
using Engine.Rendering;
using System.Numerics;

namespace Resource;

/// <summary>Loose files and sprites of the resource manager.</summary>
public sealed partial class ResManager
{
    /// <summary>Raised with atlas/sprite and the sprite (or null) when a GetSprite request is answered.</summary>
    public event Action<string, Sprite?> OnSpriteGot
    {
        add
        {
            m_onSpriteGot -= value;
            m_onSpriteGot += value;
        }
        remove => m_onSpriteGot -= value;
    }

    /// <summary>The sprite through OnSpriteGot: within the call (returning null) when cached, else later.</summary>
    public SpriteRequest? GetSprite(string atlasName, string spriteName)
        => SpriteManager.Instance.GetSprite(atlasName, spriteName, sprite => m_onSpriteGot?.Invoke(atlasName + "/" + spriteName, sprite));

    /// <summary>A sprite over a whole loose image, pivot at its centre; null when missing or not an image.</summary>
    public Sprite? ReadSprite(string file, bool path)
    {
        var texture = ReadTexture(file, path);
        return texture == null ? null : Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f));
    }

    /// <summary>A texture from a loose image file under the data folder (path true) or the package; null when unreadable.</summary>
    public Texture2D? ReadTexture(string file, bool path)
    {
        var bytes = ReadBytes(file, path);
        if (bytes == null || bytes.Length == 0)
        {
            return null;
        }

        var texture = new Texture2D(2, 2) { name = Path.GetFileNameWithoutExtension(file) };
        if (!texture.LoadImage(bytes))
        {
            return null;
        }

        texture.Apply();
        return texture;
    }

    public string? ReadText(string file, bool path)
    {
        var bytes = ReadBytes(file, path);
        return bytes == null ? null : System.Text.Encoding.UTF8.GetString(bytes);
    }

    private static byte[]? ReadBytes(string file, bool path)
    {
        if (string.IsNullOrEmpty(file))
        {
            return null;
        }

        var full = (path ? GameConst.CachePath : GameConst.StreamingPath) + file;
        try
        {
            return File.Exists(full) ? File.ReadAllBytes(full) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
