#pragma warning disable IDE1006 // field names are the ones templates and scripts use
#pragma warning disable CA1002, CA2227 // the scripts read and replace these lists as they stand
using Engine.Core;

namespace UI;

/// <summary>A screen layer's pieces, sub-containers and list views by id; stored for the scripts.</summary>
public sealed class TesselContainer : Behaviour
{
    public int layer;
    public List<int> TesselCompments = [];
    public List<int> SubTesselContainers = [];
    public List<int> TesselListViews = [];
}
