namespace Engine.Rendering;

/// <summary>What a material or a raw image can sample: a picture in memory or a camera's target.</summary>
public abstract class Texture : Object
{
    public int width { get; protected set; }

    public int height { get; protected set; }

    /// <summary>Bumped on every change the backend must upload again.</summary>
    public int version { get; protected set; }

    /// <summary>The backend's handle for the GPU copy; released with the texture.</summary>
    public object? nativeHandle { get; set; }

    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Repeat or clamp outside 0..1; a picture takes a change at its next upload (after <c>Apply</c>).</summary>
    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Repeat;
}
