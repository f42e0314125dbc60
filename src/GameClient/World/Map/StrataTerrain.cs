/*
 * Holds a tiled terrain's authored data in components: a main one with 256 tile slots and 16 brush
 * and control slots, the tiles, a base and a name mark. Only the tile has behaviour:
 * RTLPowerChange writes a light power into the materials of its renderer.
 */
#pragma warning disable IDE1006 // the names the scripts know
using Engine.Core;
using Engine.Rendering;

// The tiled terrain's authored data; 99 in waterIdx and AppendageBrushs lies outside the 16 brush slots: none.

public sealed class StrataTerrainTileMain : Behaviour
{
    public const int NO_BRUSH = 99;

    public StrataTerrainTileBase?[] tileBs = new StrataTerrainTileBase?[256];
    public Texture?[] _brushs = new Texture?[16];
    public Texture?[] _controls = new Texture?[16];
    /// <summary>
    /// Sixteen entries, as many as _brushs and _controls have slots.
    /// </summary>
    public int[] BrushScales = [1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1];
    public Texture? GrassCfg;
    public Texture? SafeRoof;
    public Texture? Light1;
    public Texture? Light2;
    public int waterIdx = NO_BRUSH;
    public float _Amplitude;
    public float _AngularVelocity;
    public float _Speed;
    public float _Speed2;
    public float Light_power;
    public float Light_speed1;
    public float Light_speed2;
}

public sealed class StrataTerrainTileBase : Behaviour
{
    /// <summary>
    /// Looked up once for the class, so setting the power does not search by name for each
    /// material.
    /// </summary>
    private static readonly int s_lightPower = Shader.PropertyToID("_lightPower");

    public string MapName = "";
    /// <summary>
    /// Both coordinates start at -1, which keeps a tile that was never placed apart from one at 0.
    /// </summary>
    public int PosX = -1;
    public int PosY = -1;
    public Texture?[]? Brushs;
    public Texture?[]? Controls;
    public List<int> brushIndes = new();
    public MeshRenderer? MeshR;

    /// <summary>Sets the light power on the tile's shared materials: every tile sharing one changes with it.</summary>
    public void RTLPowerChange(float power)
    {
        if (MeshR == null || MeshR.isDestroyed)
        {
            return;
        }
        foreach (var material in MeshR.sharedMaterials)
        {
            // An empty slot or a destroyed material is passed over so that the others still get
            // the power.
            if (material != null && !material.isDestroyed)
            {
                material.SetFloat(s_lightPower, power);
            }
        }
    }
}

public sealed class StrataTerrainBase : Behaviour
{
    public string MapName = "";
    public Texture? RTLightTex;
    public Texture? RTLColorBaseTex;
    public int BaseColorCnt;
    /// <summary>
    /// This array and the two below start with six entries each.
    /// </summary>
    public int[] AppendageBrushs = [99, 99, 99, 99, 99, 99];
    public float[] AppendageAlphas = new float[6];
    public SceneObject?[] AppendageBrushsGo = new SceneObject?[6];
    public Material? MT;
    public Texture? Controls;
}

public sealed class StrataNoMeshParentMapOBJMark : Behaviour
{
    public string OnlyName = "";
}
