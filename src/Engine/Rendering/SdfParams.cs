using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// How the text shader draws a batch of distance-field glyphs (the alpha of the texture is the
/// distance, the outline at 0.5): outline and underlay. Equal values batch together.
/// </summary>
public sealed record SdfParams
{
    /// <summary>0..1 of the field's spread beyond the outline.</summary>
    public float outlineWidth { get; init; }

    public Color32 outlineColor { get; init; } = new(0, 0, 0, 255);

    /// <summary>Grows (positive) or thins (negative) the face, -1..1.</summary>
    public float faceDilate { get; init; }

    /// <summary>The shadow under the text; alpha 0 draws none.</summary>
    public Color32 underlayColor { get; init; } = new(0, 0, 0, 0);

    /// <summary>Offset of the underlay in texels of the field (right and down are positive x, negative y).</summary>
    public Vector2 underlayOffset { get; init; }

    /// <summary>0..1: how far the underlay's edge blurs into the spread.</summary>
    public float underlaySoftness { get; init; }

    /// <summary>Draws only the underlay, from quads already moved by its offset (the pass under every face).</summary>
    public bool underlayOnly { get; init; }

    public static readonly SdfParams PLAIN = new();
}
