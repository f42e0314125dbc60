#pragma warning disable IDE1006 // field names are the ones templates and scripts use
#pragma warning disable CA1002, CA2227 // the scripts read and replace these lists as they stand
using Engine.Core;

namespace UI;

/// <summary>The behaviour list of a screen's layer; stored for the scripts, never read here.</summary>
public sealed class TesselSystem : Behaviour
{
    public int layer;
    public List<TesselBehaviour> Behaviours = [];
}
