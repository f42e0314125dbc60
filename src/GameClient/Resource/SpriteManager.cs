/*
 * Hands out sprites by atlas and sprite name, from its cache when it can and otherwise by loading
 * the atlas through ResManager. GetSprite queues a pooled SpriteRequest under the atlas name, and
 * only a request that finds the queue empty starts a load. OnAtlasLoaded then refills the cache
 * table, answers the queue in order and returns its requests to the pool. A non-empty queue thus
 * stands for a load, or its answering pass, still under way.
 */
#pragma warning disable IDE1006 // ABPath keeps its documented name
using Engine.Rendering;

namespace Resource;

/// <summary>
/// Sprites by atlas and name. All requests for one atlas wait behind a single load; the atlas's
/// sprites are then cached with weak references, so the cache never keeps an atlas alive.
/// </summary>
public sealed class SpriteManager : TmplSingleton<SpriteManager>
{
    public const string ABPath = "ResourcesAB/Sprites/";

    private readonly Dictionary<string, string> m_abPath = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Dictionary<string, WeakReference<Sprite>>> m_dicAtlases = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<SpriteRequest>> m_requests = new(StringComparer.Ordinal);
    private readonly Action<GameRes> m_onAtlasLoaded;

    public SpriteManager() => m_onAtlasLoaded = OnAtlasLoaded;

    /// <summary>Null when the sprite was served from the cache within the call; otherwise the pending request.</summary>
    public SpriteRequest? GetSprite(string atlasName, string spriteName, Action<Sprite?>? callback)
    {
        // A name that a cached atlas lacks falls through to a new load, and is answered with null
        // if it is still absent.
        if (m_dicAtlases.TryGetValue(atlasName, out var table) && table.TryGetValue(spriteName, out var weak))
        {
            if (weak.TryGetTarget(out var sprite) && sprite != null)
            {
                if (Callbacks.IsLive(callback))
                {
                    Callbacks.Isolated(callback!, sprite);
                }
                return null;
            }
            // one dead sprite means the atlas has gone: load it again
            table.Clear();
            m_dicAtlases.Remove(atlasName);
        }
        if (!m_requests.TryGetValue(atlasName, out var list))
        {
            list = new List<SpriteRequest>();
            m_requests.Add(atlasName, list);
        }
        // Must be read before the Add below; afterwards the count is at least 1 and no load would
        // start.
        bool loading = list.Count > 0;
        var request = SpriteRequest.Get(spriteName, callback);
        list.Add(request);
        if (loading)
        {
            return request;
        }

        if (!m_abPath.TryGetValue(atlasName, out var path))
        {
            path = ABPath + atlasName;
            m_abPath.Add(atlasName, path);
        }
        // OnAtlasLoaded finds the queue by res.Name, so the name passed here has to be the queue's
        // key.
        ResManager.Instance!.LoadAsync(path, atlasName, m_onAtlasLoaded, ResType.Atlas, LoadOptions.Auto);
        return request;
    }

    private void OnAtlasLoaded(GameRes res)
    {
        if (!m_requests.TryGetValue(res.Name, out var list))
        {
            return;
        }

        // Stays null after a failed load: the waiting callbacks get null, and a table cached
        // earlier is left as it was.
        Dictionary<string, WeakReference<Sprite>>? table = null;
        if (res.State)
        {
            if (m_dicAtlases.TryGetValue(res.Name, out table))
            {
                table.Clear();
            }
            else
            {
                m_dicAtlases.Add(res.Name, table = new(StringComparer.Ordinal));
            }

            if (res is AssetRes { UObjList: { } sprites })
            {
                foreach (var (name, obj) in sprites)
                {
                    if (obj is Sprite sprite)
                    {
                        table[name] = new WeakReference<Sprite>(sprite);
                    }
                }
            }
        }
        // requests added by the callbacks are served in this pass too
        try
        {
            // The count is read again on each turn because a callback may append: with 2 requests
            // waiting, one added during the second is served at i = 2.
            for (int i = 0; i < list.Count; i++)
            {
                var request = list[i];
                try
                {
                    if (!request.IsCanceled && Callbacks.IsLive(request.Callback))
                    {
                        Sprite? sprite = null;
                        if (table != null && table.TryGetValue(request.SpriteName, out var weak) && weak.TryGetTarget(out var s) && s != null)
                        {
                            sprite = s;
                        }
                        Callbacks.Isolated(request.Callback!, sprite);
                    }
                }
                finally
                {
                    // Cancelled requests reach the pool here too, which is why Cancel only marks
                    // them.
                    SpriteRequest.Put(request);
                }
            }
        }
        finally
        {
            // The emptied list stays in the dictionary; its count of 0 lets the next GetSprite
            // start a load.
            list.Clear();
        }
    }
}
