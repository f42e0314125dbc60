namespace Engine.Rendering;

public enum LineTextureMode
{
    /// <summary>The texture once along the whole line.</summary>
    Stretch = 0,
    /// <summary>The texture repeated every world unit along the line.</summary>
    Tile = 1,
}
