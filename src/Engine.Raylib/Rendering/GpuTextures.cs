using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The GPU copies of engine textures: uploaded on first draw, uploaded again when the texture's
/// version changes, freed when the texture is destroyed, when it has been collected (an unloaded
/// asset nobody draws any more) or when the window closes.
/// </summary>
internal sealed class GpuTextures(TimeSpan uploadBudget) : IDisposable
{
    private sealed class Handle
    {
        public RlTexture texture;
        public int version;
        public Engine.Rendering.FilterMode filter;
        public GpuTextures? owner;
        public WeakReference<EngineTexture>? source;
    }

    private readonly List<Handle> m_live = new();
    private readonly long m_budgetTicks = uploadBudget <= TimeSpan.Zero ? long.MaxValue : (long)(uploadBudget.TotalSeconds * System.Diagnostics.Stopwatch.Frequency);
    private long m_frameStart;
    private int m_uploads;

    /// <summary>Starts a frame's upload budget: uploads stop once it is spent (one at least), the rest wait.</summary>
    public void BeginFrame()
    {
        m_frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
        m_uploads = 0;
    }

    private bool OverBudget => m_uploads > 0 && System.Diagnostics.Stopwatch.GetTimestamp() - m_frameStart >= m_budgetTicks;

    /// <summary>Where render textures live; their pictures are drawn by cameras, not uploaded.</summary>
    internal GpuRenderTargets? renderTargets { get; set; }

    /// <summary>The GL id to draw any texture with; 0 while a picture waits for its upload or a camera has not drawn into a render texture yet.</summary>
    public uint Get(Engine.Rendering.Texture t) => t switch
    {
        EngineTexture picture => Get(picture),
        Engine.Rendering.RenderTexture target when renderTargets != null => renderTargets.TextureId(target),
        _ => 0,
    };

    /// <summary>The GL id to draw the texture with; 0 while it waits for a frame with upload time left.</summary>
    public unsafe uint Get(EngineTexture t)
    {
        var h = t.nativeHandle as Handle;
        if (h != null && h.owner == this && h.version == t.version && h.texture.Id != 0)
        {
            if (h.filter != t.filterMode)
            {
                SetFilter(h, t.filterMode);
            }

            return h.texture.Id;
        }
        // a load of many new textures spreads its uploads over frames; a changed one shows its old copy meanwhile
        if (OverBudget)
        {
            return h != null && h.owner == this ? h.texture.Id : 0;
        }
        m_uploads++;
        if (h == null || h.owner != this)
        {
            h = new Handle { owner = this, version = -1, source = new WeakReference<EngineTexture>(t) };
            t.nativeHandle = h;
            m_live.Add(h);
        }
        var px = t.GetRawTextureData();
        if (h.texture.Id != 0 && h.texture.Width == t.width && h.texture.Height == t.height)
        {
            fixed (byte* p = px)
            {
                Raylib_cs.Raylib.UpdateTexture(h.texture, p);
            }
        }
        else
        {
            if (h.texture.Id != 0)
            {
                Raylib_cs.Raylib.UnloadTexture(h.texture);
            }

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
        Raylib_cs.Raylib.SetTextureWrap(h.texture, t.wrapMode == Engine.Rendering.TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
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

    /// <summary>Frees the copies whose texture the collector has taken; on the main thread, once a frame.</summary>
    public void SweepCollected()
    {
        for (int i = m_live.Count - 1; i >= 0; i--)
        {
            if (m_live[i].source is { } source && !source.TryGetTarget(out _))
            {
                Free(m_live[i]);
                m_live[i] = m_live[^1];
                m_live.RemoveAt(m_live.Count - 1);
            }
        }
    }

    private static void Free(Handle h)
    {
        if (h.texture.Id != 0)
        {
            Raylib_cs.Raylib.UnloadTexture(h.texture);
        }

        h.texture = default;
        h.owner = null;
    }

    public void Dispose()
    {
        foreach (var h in m_live)
        {
            Free(h);
        }

        m_live.Clear();
    }
}
