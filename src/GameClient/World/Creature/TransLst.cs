#pragma warning disable IDE1006 // the names the scripts know
using Engine.Core;

/// <summary>A list of transforms the scripts fill and read back as an array.</summary>
public sealed class TransLst
{
    public List<Transform> _lst = new();

    public void AddTrans(Transform? tran)
    {
        if (tran != null)
        {
            _lst.Add(tran);
        }
    }

    /// <summary>A new array: clearing the list later leaves it as it was.</summary>
    public Transform[] GetTransArray() => _lst.ToArray();

    public void Clear() => _lst = new List<Transform>();
}
