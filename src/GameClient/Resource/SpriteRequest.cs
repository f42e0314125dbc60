using Engine.Rendering;
using ReferencePool;

namespace Resource;

/// <summary>A pending request for one sprite of an atlas; the caller may cancel it.</summary>
public sealed class SpriteRequest : IReference
{
    public string SpriteName = "";
    public Action<Sprite?>? Callback;

    public bool IsCanceled { get; private set; }

    public static SpriteRequest Get(string spriteName, Action<Sprite?>? callback)
    {
        var request = RefPoolManager.Instance.Spawn<SpriteRequest>();
        request.SpriteName = spriteName;
        request.Callback = callback;
        return request;
    }

    public static void Put(SpriteRequest? request) => RefPoolManager.Instance.Despawn(request);

    /// <summary>No callback will come; the request stays queued until its atlas arrives.</summary>
    public void Cancel()
    {
        SpriteName = "";
        Callback = null;
        IsCanceled = true;
    }

    public void OnSpawn(object[] args)
    {
    }

    public void OnDespawn()
    {
        SpriteName = "";
        Callback = null;
        IsCanceled = false;
    }
}
