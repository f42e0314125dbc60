using Engine.Core;
using ReferencePool;

namespace Resource;

/// <summary>One load in progress: the record it fills, the running operation and the callers waiting.</summary>
public sealed class ResRequest<T> : IReference where T : BaseRes
{
    private readonly Queue<Action<T>?> m_listeners = new();

    public string Key = "";
    public T? ResObj;
    public Action<ResRequest<T>>? OnComplete;
    public AsyncOperation? Operation;

    public static ResRequest<T> Get() => RefPoolManager.Instance.Spawn<ResRequest<T>>();

    public static ResRequest<T> Get(string key, T res, Action<ResRequest<T>>? onComplete)
    {
        var request = Get();
        request.Key = key;
        request.ResObj = res;
        request.OnComplete = onComplete;
        return request;
    }

    public static void Put(ResRequest<T>? request) => RefPoolManager.Instance.Despawn(request);

    public int ListenerCount => m_listeners.Count;

    public void AddListener(Action<T>? callback) => m_listeners.Enqueue(callback);

    public void DoComplete() => OnComplete?.Invoke(this);

    /// <summary>Delivers the record to every listener whose owner still exists, including listeners added meanwhile.</summary>
    public void DoCallback()
    {
        while (m_listeners.Count > 0)
        {
            Callbacks.Invoke(m_listeners.Dequeue(), ResObj!);
        }
    }

    public void OnSpawn(object[] args)
    {
    }

    public void OnDespawn()
    {
        Key = "";
        ResObj = null;
        OnComplete = null;
        Operation = null;
        m_listeners.Clear();
    }
}
