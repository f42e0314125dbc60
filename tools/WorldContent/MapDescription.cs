/*
 * Loads a map from JSON into plain settable objects and answers whether a point is covered by an
 * obstacle. Properties absent from the JSON keep the initial values given here.
 */
using System.Text.Json;

namespace WorldContent;

/// <summary>The map description shared with the game server: size, spawn, obstacles, monster groups, NPCs.</summary>
public sealed class MapDescription
{
    private static readonly JsonSerializerOptions s_json = new() { PropertyNameCaseInsensitive = true };

    public float size { get; set; } = 100;
    public float[] playerSpawn { get; set; } = [50, 50];
    public List<Obstacle> obstacles { get; set; } = new();
    public List<MonsterGroup> monsters { get; set; } = new();
    public List<Npc> npcs { get; set; } = new();

    /// <summary>
    /// The exception here covers a file holding the JSON literal null; malformed or zero-length
    /// text already throws a JsonException while parsing.
    /// </summary>
    public static MapDescription Read(string path)
        => JsonSerializer.Deserialize<MapDescription>(File.ReadAllBytes(path), s_json)
            ?? throw new InvalidDataException(path + " is empty");

    /// <summary>
    /// An obstacle spans from (x, y) to (x + w, y + h), widened by margin on each side. Edges are
    /// excluded: x = 10, w = 4 and margin 1 block 9 &lt; x &lt; 15.
    /// </summary>
    public bool Blocked(float x, float y, float margin = 0)
        => obstacles.Any(o => x > o.x - margin && x < o.x + o.w + margin && y > o.y - margin && y < o.y + o.h + margin);

    public sealed class Obstacle
    {
        public float x { get; set; }
        public float y { get; set; }
        public float w { get; set; }
        public float h { get; set; }
        public string kind { get; set; } = "wall";
    }

    public sealed class MonsterGroup
    {
        public string kind { get; set; } = "";
        public float x { get; set; }
        public float y { get; set; }
        public int count { get; set; }
        public float radius { get; set; }
    }

    public sealed class Npc
    {
        public int id { get; set; }
        public string kind { get; set; } = "";
        public string name { get; set; } = "";
        public float x { get; set; }
        public float y { get; set; }
    }
}
