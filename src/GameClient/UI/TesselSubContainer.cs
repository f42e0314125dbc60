#pragma warning disable IDE1006 // field names are the ones templates and scripts use
#pragma warning disable CA1002, CA2227 // the scripts read and replace these lists as they stand
using Engine.Core;

namespace UI;

/// <summary>A nested layer inside a container; stored for the scripts.</summary>
public sealed class TesselSubContainer : Behaviour
{
    public int layer;
    public int parentLayer;
    public List<int> TesselCompments = [];
    public List<int> SubContainers = [];
    public List<int> ListViews = [];
}
