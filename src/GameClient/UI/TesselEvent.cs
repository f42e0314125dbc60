#pragma warning disable IDE1006 // field names are the ones templates and scripts use
#pragma warning disable CA1002, CA2227 // the scripts read and replace these lists as they stand
namespace UI;

/// <summary>One event of a screen behaviour, as the scripts describe it.</summary>
[Serializable]
public sealed class TesselEvent
{
    public int EventType;
    public int Weight;
    public List<string> paramsLst = [];
}
