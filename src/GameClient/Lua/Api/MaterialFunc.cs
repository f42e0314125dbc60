/*
 * Writes colours, floats, arrays and texture placement into a material after checking that it is
 * there and has the property. Overloads that take a name turn it into an id with
 * Shader.PropertyToID, then either call the id overload or make the same check and write
 * themselves. A call that fails the check returns silently, so a misspelt name shows up only as no
 * visible change.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

/// <summary>Material properties from plain numbers; nothing happens unless the material has the property.</summary>
public static class MaterialFunc
{
    public static void SetColor(Material? material, string name, uint hex) => SetColor(material, Shader.PropertyToID(name), hex);

    public static void SetColor(Material? material, int nameID, uint hex)
    {
        if (Has(material, nameID))
        {
            material!.SetColor(nameID, Util.RGBAToColor(hex));
        }
    }

    /// <summary>
    /// Passes the four channels on as given, with no unpacking or clamping here.
    /// </summary>
    public static void SetColor(Material? material, string name, float r, float g, float b, float a)
    {
        int id = Shader.PropertyToID(name);
        if (Has(material, id))
        {
            material!.SetColor(id, new Color(r, g, b, a));
        }
    }

    public static void SetColorArray(Material? material, string name, uint[]? hexes) => SetColorArray(material, Shader.PropertyToID(name), hexes);

    public static void SetColorArray(Material? material, int nameID, uint[]? hexes)
    {
        // A null or empty array leaves the property as it was, and is ruled out before the
        // material is asked.
        if (hexes is not { Length: > 0 } || !Has(material, nameID))
        {
            return;
        }
        // One Color per packed number, in the same order: 0xFF0000FF at index 0 becomes opaque red
        // at index 0.
        var colors = new Color[hexes.Length];
        for (int i = 0; i < hexes.Length; i++)
        {
            colors[i] = Util.RGBAToColor(hexes[i]);
        }
        material!.SetColorArray(nameID, colors);
    }

    public static void SetFloat(Material? material, string name, float value)
    {
        int id = Shader.PropertyToID(name);
        if (Has(material, id))
        {
            material!.SetFloat(id, value);
        }
    }

    public static void SetFloatArray(Material? material, string name, float[]? args) => SetFloatArray(material, Shader.PropertyToID(name), args);

    public static void SetFloatArray(Material? material, int nameID, float[]? args)
    {
        // Same rule as for colour arrays, but the floats need no conversion, so the caller's array
        // is passed directly.
        if (args is { Length: > 0 } && Has(material, nameID))
        {
            material!.SetFloatArray(nameID, args);
        }
    }

    public static void SetTextureOffset(Material? material, string name, float x, float y) => SetTextureOffset(material, Shader.PropertyToID(name), x, y);

    public static void SetTextureOffset(Material? material, int nameID, float x, float y)
    {
        if (Has(material, nameID))
        {
            material!.SetTextureOffset(nameID, new Vector2(x, y));
        }
    }

    public static void SetTextureScale(Material? material, string name, float x, float y) => SetTextureScale(material, Shader.PropertyToID(name), x, y);

    public static void SetTextureScale(Material? material, int nameID, float x, float y)
    {
        if (Has(material, nameID))
        {
            material!.SetTextureScale(nameID, new Vector2(x, y));
        }
    }

    /// <summary>
    /// Evaluation stops at a missing material, so HasProperty is not called on null, and callers
    /// may use the material once this returns true.
    /// </summary>
    private static bool Has(Material? material, int id) => material && material!.HasProperty(id);
}
