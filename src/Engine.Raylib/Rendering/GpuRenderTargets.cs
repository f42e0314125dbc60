/*
 * Gives each engine render texture a raylib frame buffer, kept in a Handle on the texture and
 * listed in m_live. Get creates or resizes it for drawing into, while TextureId only reads what
 * exists and never creates. A handle with another owner, or none, counts as absent.
 */
using Raylib_cs;
using EngineRenderTexture = Engine.Rendering.RenderTexture;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>The frame buffers behind render textures: made at the first draw into one, remade at a new size.</summary>
internal sealed class GpuRenderTargets : IDisposable
{
    private sealed class Handle
    {
        public RenderTexture2D target;
        public GpuRenderTargets? owner;
    }

    private readonly List<Handle> m_live = new();

    public int count => m_live.Count;

    public RenderTexture2D Get(EngineRenderTexture rt)
    {
        if (rt.nativeHandle is not Handle h || h.owner != this)
        {
            h = new Handle { owner = this };
            rt.nativeHandle = h;
            m_live.Add(h);
        }
        // Id 0 means nothing is loaded yet. Going from 256x256 to 512x256 frees the old buffer and
        // its picture; at an unchanged size the same target comes back.
        if (h.target.Id == 0 || h.target.Texture.Width != rt.width || h.target.Texture.Height != rt.height)
        {
            if (h.target.Id != 0)
            {
                Rl.UnloadRenderTexture(h.target);
            }
            h.target = Rl.LoadRenderTexture(rt.width, rt.height);
            Rl.SetTextureFilter(h.target.Texture, rt.filterMode == Engine.Rendering.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        }
        return h.target;
    }

    /// <summary>The colour texture's GL id, or 0 while the camera has not drawn into it yet.</summary>
    public uint TextureId(EngineRenderTexture rt) => rt.nativeHandle is Handle h && h.owner == this ? h.target.Texture.Id : 0;

    public void Release(EngineRenderTexture rt)
    {
        if (rt.nativeHandle is Handle h && h.owner == this)
        {
            Free(h);
            m_live.Remove(h);
        }
        rt.nativeHandle = null;
    }

    private static void Free(Handle h)
    {
        if (h.target.Id != 0)
        {
            Rl.UnloadRenderTexture(h.target);
        }
        // With the ids zeroed and the owner gone, a texture still holding this handle gets 0 from
        // TextureId.
        h.target = default;
        h.owner = null;
    }

    public void Dispose()
    {
        foreach (var h in m_live)
        {
            // Free changes only the handle, not m_live, so the loop may call it; the list is
            // emptied afterwards.
            Free(h);
        }
        m_live.Clear();
    }
}
