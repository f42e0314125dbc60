using ReferencePool;

namespace Resource;

/// <summary>A pooled resource record: its key in its owner's tables, a reference count and an error.</summary>
public class BaseRes : IReference
{
    public string Key = "";
    public int RefCount;

    /// <summary>0 none, -1 permanent, other values from the downloader.</summary>
    public int ErrorCode;

    public string ErrorMsg = "";

    /// <summary>Rises each time the record goes back to its pool, so a holder from an earlier use can be told apart.</summary>
    public int Generation { get; private set; }

    /// <summary>Success is judged by the message alone, never by the code.</summary>
    public bool State => string.IsNullOrEmpty(ErrorMsg);

    /// <summary>A failed record is never counted.</summary>
    public virtual void AddRef()
    {
        if (State)
        {
            RefCount++;
        }
    }

    public virtual void SubRef()
    {
        if (State && RefCount > 0)
        {
            RefCount--;
        }
    }

    public void SetError(int code, string error)
    {
        ErrorMsg = error;
        ErrorCode = code;
    }

    public static void Put(BaseRes? res) => RefPoolManager.Instance.Despawn(res);

    public virtual void OnSpawn(object[] args)
    {
    }

    public virtual void OnDespawn()
    {
        Generation++;
        Key = "";
        RefCount = 0;
        ErrorCode = 0;
        ErrorMsg = "";
    }
}
