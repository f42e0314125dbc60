#pragma warning disable IDE1006 // field names are the ones templates and scripts use
#pragma warning disable CA1002, CA2227 // the scripts read and replace these lists as they stand
namespace UI;

/// <summary>A behaviour of a screen layer with its parameters and events, for the scripts.</summary>
[Serializable]
public sealed class TesselBehaviour
{
    public int behaviourType;
    public List<string> paramsLst = [];
    public List<TesselEvent> Events = [];
}
