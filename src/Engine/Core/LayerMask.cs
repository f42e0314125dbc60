namespace Engine.Core;

/// <summary>
/// The 32 object layers by name, and masks of them. The names are the project's settings: the built-in
/// ones plus the game's own ("Ground", "Player", "Monster", "Npc").
/// </summary>
public readonly record struct LayerMask(int value)
{
    public const int LAYER_COUNT = 32;

    private static readonly string[] s_names = CreateDefaultNames();

    public static implicit operator int(LayerMask mask) => mask.value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The layer's index, or -1 for a name no layer has.</summary>
    public static int NameToLayer(string? layerName)
    {
        if (string.IsNullOrEmpty(layerName))
        {
            return -1;
        }
        return Array.IndexOf(s_names, layerName);
    }

    /// <summary>The layer's name; empty for an unnamed layer or an index out of range.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < LAYER_COUNT ? s_names[layer] : string.Empty;

    /// <summary>
    /// The mask of the named layers. A name no layer has is refused: a mistyped layer would otherwise make a
    /// query that silently hits nothing.
    /// </summary>
    public static int GetMask(params string[] layerNames)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        int mask = 0;
        foreach (string name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer < 0)
            {
                throw new ArgumentException($"No layer is named \"{name}\"", nameof(layerNames));
            }
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Names a layer (project settings); the built-in layers 0-5 keep their names.</summary>
    public static void SetLayerName(int layer, string name)
    {
        if (layer is < 6 or >= LAYER_COUNT)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers 6 to 31 can be named.");
        }
        s_names[layer] = name ?? string.Empty;
    }

    public static bool Contains(int mask, int layer) => layer is >= 0 and < LAYER_COUNT && (mask & (1 << layer)) != 0;

    private static string[] CreateDefaultNames()
    {
        var names = new string[LAYER_COUNT];
        Array.Fill(names, string.Empty);
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        names[8] = "Ground";
        names[9] = "Player";
        names[10] = "Monster";
        names[11] = "Npc";
        names[12] = "Effect";
        names[13] = "Shadow";
        return names;
    }
}
