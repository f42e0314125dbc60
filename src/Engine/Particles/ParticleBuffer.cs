/*
 * Stores live particles as parallel arrays, where one index means the same particle in each array
 * and the slots below count are in use. The arrays grow together through EnsureCapacity, and
 * RemoveAt keeps the used slots contiguous at the price of their order.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Particles;

/// <summary>The live particles, one array per attribute; sized to the system's maximum and kept.</summary>
internal sealed class ParticleBuffer
{
    public Vector3[] position = [];
    public Vector3[] velocity = [];
    public float[] lifetime = [];
    public float[] remaining = [];
    public float[] size = [];
    public Color[] color = [];
    public Vector3[] rotation = [];
    public float[] random = [];
    public int count;

    public int capacity => position.Length;

    public void EnsureCapacity(int n)
    {
        if (n <= capacity)
        {
            return;
        }
        Array.Resize(ref position, n);
        Array.Resize(ref velocity, n);
        Array.Resize(ref lifetime, n);
        Array.Resize(ref remaining, n);
        Array.Resize(ref size, n);
        Array.Resize(ref color, n);
        Array.Resize(ref rotation, n);
        Array.Resize(ref random, n);
    }

    /// <summary>Removes particle i by moving the last one into its place.</summary>
    public void RemoveAt(int i)
    {
        // Needs i to be a live index. With count 5, removing 1 copies slot 4 into slot 1 and
        // leaves count 4.
        int last = --count;
        position[i] = position[last];
        velocity[i] = velocity[last];
        lifetime[i] = lifetime[last];
        remaining[i] = remaining[last];
        size[i] = size[last];
        color[i] = color[last];
        rotation[i] = rotation[last];
        random[i] = random[last];
    }
}
