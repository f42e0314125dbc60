#pragma warning disable IDE1006 // field names are the ones templates and scripts use
#pragma warning disable CA1002, CA2227 // the scripts read and replace these lists as they stand
using Engine.Core;

namespace UI;

/// <summary>An item of a list layer; stored for the scripts.</summary>
public sealed class TesselListViewItem : Behaviour
{
    public int layer;
}
