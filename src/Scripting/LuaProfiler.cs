using System.Diagnostics;

namespace Scripting;

/// <summary>
/// A script profiler: scripts take an id per sample name, then bracket code with BeginSample/EndSample;
/// <see cref="list"/> holds the totals per name.
/// </summary>
public static class LuaProfiler
{
    private static readonly Dictionary<string, int> s_ids = new();
    private static readonly Stack<(int Id, long Start)> s_open = new();

    /// <summary>One entry per sample name: its name, calls and total milliseconds.</summary>
    public sealed class Sample(string name)
    {
        public string Name { get; } = name;

        public int Calls { get; internal set; }

        public double TotalMs { get; internal set; }

        public override string ToString() => $"{Name}: {Calls} calls, {TotalMs:F3} ms";
    }

#pragma warning disable IDE1006, CA2211 // the scripts read this name
    public static List<Sample> list = new();
#pragma warning restore IDE1006, CA2211

    public static void Clear()
    {
        s_ids.Clear();
        s_open.Clear();
        list.Clear();
    }

    public static int GetID(string name)
    {
        if (s_ids.TryGetValue(name, out int id))
        {
            return id;
        }

        id = list.Count;
        list.Add(new Sample(name));
        s_ids[name] = id;
        return id;
    }

    public static void BeginSample(int id)
    {
        if ((uint)id >= (uint)list.Count)
        {
            throw new LuaException("LuaProfiler: unknown sample id " + id);
        }

        s_open.Push((id, Stopwatch.GetTimestamp()));
    }

    public static void EndSample()
    {
        if (!s_open.TryPop(out (int Id, long Start) s))
        {
            return;
        }

        Sample sample = list[s.Id];
        sample.Calls++;
        sample.TotalMs += Stopwatch.GetElapsedTime(s.Start).TotalMilliseconds;
    }
}
