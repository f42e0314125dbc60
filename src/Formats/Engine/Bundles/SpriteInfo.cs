namespace Engine.Bundles;

/// <summary>One sprite of an atlas: pixel rectangle (origin at the texture's bottom left), pivot, border and outline mesh.</summary>
public sealed class SpriteInfo
{
    public string name { get; set; } = "";

    /// <summary>x, y, width, height in pixels.</summary>
    public float[] rect { get; set; } = [0, 0, 0, 0];

    /// <summary>Pivot as a fraction of the rectangle; the centre by default.</summary>
    public float[] pivot { get; set; } = [0.5f, 0.5f];

    /// <summary>Left, bottom, right, top border in pixels, for sliced drawing.</summary>
    public float[] border { get; set; } = [0, 0, 0, 0];

    /// <summary>Polygon outline as x, y pairs in pixels relative to the pivot; empty for the full rectangle.</summary>
    public float[] vertices { get; set; } = [];

    /// <summary>Triangle indices into the vertices.</summary>
    public int[] triangles { get; set; } = [];
}
