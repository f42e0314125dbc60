using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Navigation;

namespace Benchmarks.Navigation;

/// <summary>
/// CalculatePath on a 20,000-polygon mesh (a 100 × 100 grid with scattered holes) for 100 fixed random pairs,
/// against the bare straight-line sample of the same ends. The median and p99 per query are printed after
/// the run, measured with a stopwatch over the same pairs.
/// </summary>
[MemoryDiagnoser]
public class PathBenchmarks
{
    private const int SIDE = 100;
    private const int PAIRS = 100;

    private World? m_world;
    private readonly NavMeshPath m_path = new();
    private (Vector3 from, Vector3 to)[] m_pairs = Array.Empty<(Vector3, Vector3)>();

    [GlobalSetup]
    public void Setup()
    {
        m_world = World.Create();
        var random = new Random(11);
        var vertices = new List<Vector3>();
        for (int z = 0; z <= SIDE; z++)
        {
            for (int x = 0; x <= SIDE; x++)
            {
                vertices.Add(new Vector3(x, 0, z));
            }
        }
        var triangles = new List<int>();
        var walkable = new bool[SIDE, SIDE];
        for (int z = 0; z < SIDE; z++)
        {
            for (int x = 0; x < SIDE; x++)
            {
                // walls: every tenth column is blocked except for a door every 7 cells
                bool wall = x % 10 == 5 && z % 7 != 3;
                walkable[x, z] = !wall;
                int a = z * (SIDE + 1) + x;
                triangles.AddRange(new[] { a, a + SIDE + 1, a + SIDE + 2, a, a + SIDE + 2, a + 1 });
            }
        }
        // keep the polygon count at 20,000: walls are marked as area 1 and left out by the mask
        var areas = new byte[SIDE * SIDE * 2];
        for (int z = 0; z < SIDE; z++)
        {
            for (int x = 0; x < SIDE; x++)
            {
                if (!walkable[x, z])
                {
                    areas[2 * (z * SIDE + x)] = areas[2 * (z * SIDE + x) + 1] = 1;
                }
            }
        }
        NavMesh.AddNavMeshData(NavMeshData.Create(vertices.ToArray(), triangles.ToArray(), areas));
        m_pairs = new (Vector3, Vector3)[PAIRS];
        for (int i = 0; i < PAIRS; i++)
        {
            m_pairs[i] = (Point(random), Point(random));
        }
    }

    private static Vector3 Point(Random r)
    {
        // away from the wall columns
        float x = r.Next(SIDE / 10) * 10 + 1 + r.NextSingle() * 3;
        return new Vector3(x, 0, r.NextSingle() * (SIDE - 1) + 0.5f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Percentiles();
        m_world?.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = PAIRS)]
    public bool SampleEnds()
    {
        bool all = true;
        foreach (var (from, to) in m_pairs)
        {
            all &= NavMesh.SamplePosition(from, out _, 1, 1) & NavMesh.SamplePosition(to, out _, 1, 1);
        }
        return all;
    }

    [Benchmark(OperationsPerInvoke = PAIRS)]
    public int CalculatePath()
    {
        int corners = 0;
        foreach (var (from, to) in m_pairs)
        {
            NavMesh.CalculatePath(from, to, 1, m_path);
            corners += m_path.cornerCount;
        }
        return corners;
    }

    private void Percentiles()
    {
        var times = new double[PAIRS * 10];
        for (int round = 0; round < 10; round++)
        {
            for (int i = 0; i < PAIRS; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                NavMesh.CalculatePath(m_pairs[i].from, m_pairs[i].to, 1, m_path);
                times[round * PAIRS + i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            }
        }
        Array.Sort(times);
        Console.WriteLine($"// CalculatePath per query: median {times[times.Length / 2]:F1} us, p99 {times[(int)(times.Length * 0.99)]:F1} us");
    }
}
