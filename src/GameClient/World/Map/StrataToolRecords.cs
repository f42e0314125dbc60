/*
 * Holds serializable settings for painting terrain. The brush, RTL and water records stand alone,
 * while the two dynamic records extend StrataDynamics, whose type field tells them apart when they
 * are handled through the base class.
 */
#pragma warning disable IDE1006 // the names the scripts know
using Engine.Mathematics;

// The terrain painting tool's records: plain data, nothing here reads them beyond construction.

[Serializable]
public class StrataBrushData
{
    public int brushIndex;
    public int pencilIndexLeft;
    public int pencilIndexRight;
    public Color targetColorLeft;
    public Color targetColorRight;
    public float brushsize;
    public float brushStronger;
    public int StrataBrushSizeInPourcent;
    public float StrataBrushAlpha;
}

[Serializable]
public class StrataRTLData
{
    public int RTLcolorIdx;
    public Color RTLcolor;
    public int RTLSize;
    public float RTLStronger;
    public float RTLRangeMin;
    public float RTLRangeMax;
    public float RTLStep;
    public int StrataBrushSizeInPourcent;
    public float StrataBrushAlpha;
}

[Serializable]
public class StrataWaterData
{
    public int WSize;
    public float WStronger;
    public int StrataBrushSizeInPourcent;
    public float StrataBrushAlpha;
}

public enum StrataDynamicType
{
    WATER = 0,
    LIGHT = 1,
}

[Serializable]
public class StrataDynamics
{
    /// <summary>
    /// Neither subclass sets this: a new record of either kind starts as WATER, the zero value,
    /// until its creator assigns the type.
    /// </summary>
    public StrataDynamicType type;
}

[Serializable]
public class StrataLightDynamicData : StrataDynamics
{
    public float power;
    public float speed1;
    public float speed2;
    public float speed3;
}

[Serializable]
public class StrataWaterDynamicData : StrataDynamics
{
    /// <summary>
    /// Starts at -1, which is no valid array index, unlike the 0 the other int fields here start
    /// from.
    /// </summary>
    public int brushType = -1;
    public float _Amplitude;
    public float _AngularVelocity;
    public float _Speed;
    public float _Speed2;
}
