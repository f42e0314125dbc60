/// <summary>The one random source of the world components; tests seed it so effects and movers are exact.</summary>
public static class WorldRandom
{
    private static Random s_random = new();

    public static void Seed(int seed) => s_random = new Random(seed);

    /// <summary>A whole number in [min, max).</summary>
    public static int Range(int min, int max) => max <= min ? min : s_random.Next(min, max);

    /// <summary>A float in [min, max).</summary>
    public static float Range(float min, float max) => min + (float)s_random.NextDouble() * (max - min);
}
