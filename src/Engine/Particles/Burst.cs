namespace Engine.Particles;

/// <summary>A number of particles at a time of the cycle, fired cycleCount times, repeatInterval seconds apart.</summary>
public record struct Burst(float time, MinMaxCurve count, int cycleCount = 1, float repeatInterval = 0.01f)
{
    public Burst() : this(0f, new MinMaxCurve(30f))
    {
    }
}
