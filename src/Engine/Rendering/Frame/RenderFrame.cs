using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering.Frame;

/// <summary>
/// Everything the backend draws for the 3D half of a frame: the cameras in depth order with their
/// items, the lights, the ambient colour and the bone palette the skinned items point into.
/// Plain data, rebuilt every frame into kept arrays.
/// </summary>
public sealed class RenderFrame
{
    private readonly List<CameraFrame> m_pool = new();
    private Matrix4x4[] m_palette = new Matrix4x4[256];
    private LightData[] m_lights = new LightData[8];

    /// <summary>The surface drawn into, in pixels.</summary>
    public int width { get; internal set; }

    public int height { get; internal set; }

    /// <summary>What the screen is cleared to before the cameras draw.</summary>
    public Color32 clearColor { get; internal set; }

    public int cameraCount { get; private set; }

    public int paletteCount { get; private set; }

    public int lightCount { get; private set; }

    public Color ambient { get; internal set; }

    /// <summary>Which frame of the world this is (the world's frame count when built).</summary>
    public int frameNumber { get; internal set; }

    public CameraFrame GetCamera(int index)
    {
        if ((uint)index >= (uint)cameraCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }
        return m_pool[index];
    }

    public ReadOnlySpan<Matrix4x4> palette => m_palette.AsSpan(0, paletteCount);

    public ReadOnlySpan<LightData> lights => m_lights.AsSpan(0, lightCount);

    internal void Clear()
    {
        for (int i = 0; i < cameraCount; i++)
        {
            m_pool[i].Clear();
        }
        cameraCount = 0;
        paletteCount = 0;
        lightCount = 0;
    }

    internal CameraFrame AddCamera()
    {
        if (cameraCount == m_pool.Count)
        {
            m_pool.Add(new CameraFrame());
        }
        return m_pool[cameraCount++];
    }

    internal void AddLight(in LightData light)
    {
        if (lightCount == m_lights.Length)
        {
            Array.Resize(ref m_lights, m_lights.Length * 2);
        }
        m_lights[lightCount++] = light;
    }

    /// <summary>Appends a renderer's bone matrices; returns where they start.</summary>
    internal int AddPalette(ReadOnlySpan<Matrix4x4> bones)
    {
        if (paletteCount + bones.Length > m_palette.Length)
        {
            Array.Resize(ref m_palette, Math.Max(m_palette.Length * 2, paletteCount + bones.Length));
        }
        int start = paletteCount;
        bones.CopyTo(m_palette.AsSpan(start));
        paletteCount += bones.Length;
        return start;
    }
}
