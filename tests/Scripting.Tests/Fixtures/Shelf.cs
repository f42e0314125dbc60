/*
 * Exposes an indexer, vector values, an array and a list as instance members for scripts.
 */
using System.Numerics;

namespace Scripting.Tests.Fixtures;

/// <summary>An indexer, value types by value, arrays and lists.</summary>
public class Shelf
{
    private readonly string[] m_slots = ["a", "b", "c"];

    /// <summary>
    /// Valid indexes are 0 to 2; others throw.
    /// </summary>
    public string this[int i]
    {
        get => m_slots[i];
        set => m_slots[i] = value;
    }

    public int Count => m_slots.Length;

    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    public void Move(Vector3 delta) => Position += delta;

    public Vector2 Flat() => new(Position.X, Position.Y);

    public int[] Numbers { get; set; } = [1, 2, 3];

    /// <summary>
    /// The list can't be replaced, but its contents can change.
    /// </summary>
    public List<string> Names { get; } = ["x", "y"];

    public int Sum(int[] values) => values.Sum();
}
