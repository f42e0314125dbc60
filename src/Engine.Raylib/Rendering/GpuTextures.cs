using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The GPU copies of engine textures: uploaded on first draw, uploaded again when the texture's
/// version changes, freed when the texture is destroyed or the window closes.
/// </summary>
internal sealed class GpuTextures : IDisposable
{
    private sealed class Handle
    {
        public RlTexture texture;
        public int version;
        public Engine.Rendering.FilterMode filter;
        public GpuTextures? owner;
    }

    private readonly List<Handle> m_live = new();

    /// <summary>The GL id to draw the texture with.</summary>
    public unsafe uint Get(EngineTexture t)
    {
        if (t.nativeHandle is not Handle h || h.owner != this)
        {
            h = new Handle { owner = this, version = -1 };
            t.nativeHandle = h;
            m_live.Add(h);
        }
        if (h.version == t.version && h.texture.Id != 0)
        {
            if (h.filter != t.filterMode)
                SetFilter(h, t.filterMode);
            return h.texture.Id;
        }
        var px = t.GetRawTextureData();
        if (h.texture.Id != 0 && h.texture.Width == t.width && h.texture.Height == t.height)
        {
            fixed (byte* p = px)
                Raylib_cs.Raylib.UpdateTexture(h.texture, p);
        }
        else
        {
            if (h.texture.Id != 0)
                Raylib_cs.Raylib.UnloadTexture(h.texture);
            fixed (byte* p = px)
            {
                var img = new Image
                {
                    Data = p,
                    Width = t.width,
                    Height = t.height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                h.texture = Raylib_cs.Raylib.LoadTextureFromImage(img);
            }
        }
        SetFilter(h, t.filterMode);
        h.version = t.version;
        return h.texture.Id;
    }

    private static void SetFilter(Handle h, Engine.Rendering.FilterMode mode)
    {
        Raylib_cs.Raylib.SetTextureFilter(h.texture, mode == Engine.Rendering.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        h.filter = mode;
    }

    public void Release(EngineTexture t)
    {
        if (t.nativeHandle is Handle h && h.owner == this)
        {
            Free(h);
            m_live.Remove(h);
        }
        t.nativeHandle = null;
    }

    public int count => m_live.Count;

    private static void Free(Handle h)
    {
        if (h.texture.Id != 0)
            Raylib_cs.Raylib.UnloadTexture(h.texture);
        h.texture = default;
        h.owner = null;
    }

    public void Dispose()
    {
        foreach (var h in m_live)
            Free(h);
        m_live.Clear();
    }
}
