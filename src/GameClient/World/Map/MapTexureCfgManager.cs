/*
 * Answers per-pixel colour queries on textures registered by name. AddTex fills texDic; the four
 * channel getters go through Lookup, which keeps what it reads in AllDecoder, so asking for r and
 * then g of one pixel reads the texture once. A texture must be added before its pixels are asked
 * for.
 */
#pragma warning disable IDE1006 // the names the scripts know
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Rendering;

/// <summary>Map configuration textures read per pixel; each pixel is read once and its colour kept until Clear.</summary>
public sealed class MapTexureCfgManager : TmplSingleton<MapTexureCfgManager>
{
    public Dictionary<string, Texture2D> texDic = new();
    public Dictionary<string, Color> AllDecoder = new();

    public void AddTex(string key, Texture2D? t2d)
    {
        if (key == null || t2d == null)
        {
            Logs.World.Warning("MapTexureCfgManager.AddTex: no key or texture");
            return;
        }
        if (texDic.ContainsKey(key))
        {
            Logs.World.Warning("Has Added!!");
        }
        texDic[key] = t2d;
        var roots = GamePoolsRoots.Instance;
        if (roots != null)
        {
            roots.tsss = t2d;
        }
    }

    public float GetR(string tName, int _x, int _y) => Lookup(tName, _x, _y).r;

    public float GetG(string tName, int _x, int _y) => Lookup(tName, _x, _y).g;

    public float GetB(string tName, int _x, int _y) => Lookup(tName, _x, _y).b;

    public float GetAlpha(string tName, int _x, int _y) => Lookup(tName, _x, _y).a;

    public void Clear()
    {
        texDic.Clear();
        AllDecoder.Clear();
    }

    private Color Lookup(string tName, int x, int y)
    {
        // Pixel (3, 4) of texture "a" is kept under "a_3-4".
        string key = tName + "_" + x + "-" + y;
        if (AllDecoder.TryGetValue(key, out var cached))
        {
            return cached;
        }
        if (tName == null || !texDic.TryGetValue(tName, out var texture) || texture.isDestroyed)
        {
            Logs.World.Warning("Add textureCfg first!");
            // A miss is not kept, so the same pixel is read from the texture once that has been
            // added. Until then all four channels come back as 0.
            return default;
        }
        var colour = texture.GetPixel(x, y);
        AllDecoder[key] = colour;
        return colour;
    }
}
