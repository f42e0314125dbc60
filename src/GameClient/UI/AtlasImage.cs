/*
 * Shows a sprite chosen by atlas and sprite name, and tells listeners how each load ended. Setting
 * the names loads nothing; LoadSprite cancels the pending request and asks SpriteManager for the
 * new sprite. OnSpriteLoaded receives the answer, within that call on a cache hit or later once
 * the atlas arrives, and reports 1 with the relative pivot or 0 on failure.
 */
#pragma warning disable IDE1006 // member names are the ones templates and scripts use
using Engine.Rendering;
using Engine.UI;
using Resource;

namespace UI;

/// <summary>An image whose sprite is named by atlas and sprite and loaded through the sprite manager.</summary>
public class AtlasImage : Image
{
    private string m_atlasName = "";
    private string m_spriteName = "";
    private SpriteRequest? m_request;
    private readonly SpriteEvent m_onSpriteChanged = new();
    private readonly Action<Sprite?> m_onSpriteLoaded;

    public AtlasImage() => m_onSpriteLoaded = OnSpriteLoaded;

    public string atlasName
    {
        get => m_atlasName;
        set
        {
            // A null value differs from the stored string, which is never null, and so becomes
            // empty.
            if (!string.Equals(m_atlasName, value, StringComparison.Ordinal))
            {
                m_atlasName = value ?? "";
            }
        }
    }

    public string spriteName
    {
        get => m_spriteName;
        set => m_spriteName = value ?? "";
    }

    /// <summary>Whether a load is still on its way.</summary>
    public bool isLoading => m_request != null;

    public void LoadSprite(string atlasName, string spriteName)
    {
        this.atlasName = atlasName;
        this.spriteName = spriteName;
        LoadSprite();
    }

    public void LoadSprite(string spriteName)
    {
        this.spriteName = spriteName;
        LoadSprite();
    }

    /// <summary>Supersedes any pending load; a sprite the cache holds is applied within the call.</summary>
    public void LoadSprite()
    {
        CancelRequest();
        m_request = SpriteManager.Instance.GetSprite(m_atlasName, m_spriteName, m_onSpriteLoaded);
    }

    public void AddListener(Action<int, float, float> callback) => m_onSpriteChanged.AddListener(callback);

    public void RemoveListener(Action<int, float, float> callback) => m_onSpriteChanged.RemoveListener(callback);

    public void RemoveAllListeners() => m_onSpriteChanged.RemoveAllListeners();

    private void OnSpriteLoaded(Sprite? loaded)
    {
        // Cleared before listeners run, because the request returns to the pool after this
        // callback and a listener may call LoadSprite again.
        m_request = null;
        if (loaded == null || loaded.texture == null)
        {
            // the previous sprite stays visible
            m_onSpriteChanged.Invoke(0, 0.5f, 0.5f);
            return;
        }
        sprite = loaded;
        var r = loaded.rect;
        // The pivot is in pixels and is reported as a fraction: 16 in a width of 64 gives 0.25. A
        // zero width reports the centre instead of dividing by zero.
        float x = r.width > 0 ? loaded.pivot.X / r.width : 0.5f;
        float y = r.height > 0 ? loaded.pivot.Y / r.height : 0.5f;
        m_onSpriteChanged.Invoke(1, x, y);
    }

    private void CancelRequest()
    {
        // SpriteManager still owns the queued request and recycles it, so the reference is dropped
        // once cancelled.
        m_request?.Cancel();
        m_request = null;
    }

    protected override void OnDestroy()
    {
        RemoveAllListeners();
        CancelRequest();
        base.OnDestroy();
    }
}
