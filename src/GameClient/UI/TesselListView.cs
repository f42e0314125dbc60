#pragma warning disable IDE1006 // field names are the ones templates and scripts use
#pragma warning disable CA1002, CA2227 // the scripts read and replace these lists as they stand
using Engine.Core;

namespace UI;

/// <summary>A list layer and the id of its item template; stored for the scripts.</summary>
public sealed class TesselListView : Behaviour
{
    public int layer;
    public int parentLayer;
    public List<int> TesselCompments = [];
    public List<int> SubTesselContainers = [];
    public List<int> TesselListViews = [];
    public int viewItemID;
}
