/*
 * Turns the map JSON into init-only data and answers whether a point or a straight walk over it is
 * blocked. Load guards the file and Parse(string) takes text; both hand the root element to the
 * private Parse, which reads fields through Items, Array, Number and Text and then checks rules
 * that span several fields. Failed checks surface as InvalidDataException, with a label such as
 * monsters[2].count where a single field is at fault. Blocked and Blocks work on the finished
 * object and rest on the ranges Parse enforced. Unknown JSON fields are ignored.
 */
using System.Text.Json;

namespace DevServer.Game;

/// <summary>
/// The map file shared with the client: size, player spawn, obstacles, monster groups and NPCs. Every field is
/// checked on load; a bad file is refused with the field named, never half used.
/// </summary>
public sealed class MapDescription
{
    public sealed record Obstacle(float X, float Y, float W, float H)
    {
        /// <summary>
        /// Edges count as inside, so X = 10 with W = 5 covers 10 and 15 themselves, and an obstacle
        /// of zero width still blocks the points on its line.
        /// </summary>
        public bool Contains(float x, float y) => x >= X && x <= X + W && y >= Y && y <= Y + H;
    }

    public sealed record MonsterGroup(string Kind, float X, float Y, int Count, float Radius, int Health);

    public sealed record Npc(int Id, string Kind, string Name, float X, float Y);

    public const int MAX_OBSTACLES = 1024;
    /// <summary>
    /// Limits three things in Parse: the number of groups, the count of one group, and the sum over
    /// the groups.
    /// </summary>
    public const int MAX_MONSTERS = 1024;
    public const int MAX_NPCS = 256;
    public const int FIRST_NPC_ID = 900_000;
    public const float MAX_SIZE = 10_000f;
    /// <summary>
    /// Compared with the file's length before reading, so an oversized file is never loaded into
    /// memory.
    /// </summary>
    private const long MAX_FILE_BYTES = 4 * 1024 * 1024;

    /// <summary>
    /// Open sets only Monsters and takes the other values from these defaults. Its group, radius 45
    /// around 50, 50, spans 5 to 95 and so fits a size of 100; change them together. The init
    /// setters check nothing; Parse does.
    /// </summary>
    public float Size { get; init; } = 100f;
    public float SpawnX { get; init; } = 50f;
    public float SpawnY { get; init; } = 50f;
    public IReadOnlyList<Obstacle> Obstacles { get; init; } = [];
    public IReadOnlyList<MonsterGroup> Monsters { get; init; } = [];
    public IReadOnlyList<Npc> Npcs { get; init; } = [];

    /// <summary>The map a server without a map file uses: open ground, <paramref name="monsters"/> wolves spread over it.</summary>
    public static MapDescription Open(int monsters) => new()
    {
        Monsters = monsters > 0 ? [new MonsterGroup("wolf", 50f, 50f, Math.Min(monsters, MAX_MONSTERS), 45f, WorldProtocol.MONSTER_HEALTH)] : [],
    };

    public static MapDescription Load(string path)
    {
        var file = new FileInfo(path);
        if (!file.Exists)
        {
            throw new InvalidDataException($"map {path}: no such file");
        }
        if (file.Length > MAX_FILE_BYTES)
        {
            throw new InvalidDataException($"map {path}: {file.Length} bytes, more than {MAX_FILE_BYTES}");
        }
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { MaxDepth = 16 });
            // Runs while the document is still open: the elements become unreadable once it is
            // disposed, so Parse must copy out all it needs before returning.
            return Parse(document.RootElement);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or InvalidDataException)
        {
            // Adds the path to the message and keeps the cause as inner exception. I/O errors from
            // the read are not in the filter and reach the caller unchanged.
            throw new InvalidDataException($"map {path}: {e.Message}", e);
        }
    }

    /// <summary>
    /// Same rules as Load, without a path to report. An InvalidDataException from the inner Parse
    /// passes through as it is, since its message already names the trouble.
    /// </summary>
    public static MapDescription Parse(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 16 });
            return Parse(document.RootElement);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }

    private static MapDescription Parse(JsonElement root)
    {
        // Read first because the coordinates and extents below use it as their upper limit.
        float size = Number(root, "size", 1f, MAX_SIZE);
        var spawn = Array(root, "playerSpawn", required: true);
        if (spawn.Count != 2)
        {
            throw new InvalidDataException("playerSpawn: two numbers expected");
        }
        var map = new MapDescription
        {
            Size = size,
            SpawnX = Coordinate(spawn[0], "playerSpawn[0]", size),
            SpawnY = Coordinate(spawn[1], "playerSpawn[1]", size),
            Obstacles = Items(root, "obstacles", MAX_OBSTACLES, (e, at) => new Obstacle(
                Number(e, "x", 0f, size, at), Number(e, "y", 0f, size, at), Number(e, "w", 0f, size, at), Number(e, "h", 0f, size, at))),
            Monsters = Items(root, "monsters", MAX_MONSTERS, (e, at) => new MonsterGroup(
                Text(e, "kind", at), Number(e, "x", 0f, size, at), Number(e, "y", 0f, size, at),
                (int)Number(e, "count", 0f, MAX_MONSTERS, at), Number(e, "radius", 0f, size, at),
                e.TryGetProperty("health", out _) ? (int)Number(e, "health", 1f, 1_000_000f, at) : WorldProtocol.MONSTER_HEALTH)),
            Npcs = Items(root, "npcs", MAX_NPCS, (e, at) => new Npc(
                (int)Number(e, "id", FIRST_NPC_ID, int.MaxValue, at), Text(e, "kind", at), Text(e, "name", at),
                Number(e, "x", 0f, size, at), Number(e, "y", 0f, size, at))),
        };
        // Limits per group are not enough: two groups of 600 each pass alone, but their 1200
        // exceed 1024. The sum cannot overflow, being at most 1024 groups of 1024.
        if (map.Monsters.Sum(m => m.Count) > MAX_MONSTERS)
        {
            throw new InvalidDataException($"monsters: more than {MAX_MONSTERS} in all");
        }
        if (map.Npcs.Select(n => n.Id).Distinct().Count() != map.Npcs.Count)
        {
            throw new InvalidDataException("npcs: two share an id");
        }
        // Needs the finished map, as Blocked reads Size and Obstacles. A spawn exactly on an
        // obstacle's edge is refused too.
        if (map.Blocked(map.SpawnX, map.SpawnY))
        {
            throw new InvalidDataException("playerSpawn: inside an obstacle");
        }
        return map;
    }

    /// <summary>Whether a point is off the map or inside an obstacle.</summary>
    public bool Blocked(float x, float y)
    {
        // Written as a negated "inside" test so that NaN, for which each comparison is false,
        // comes out as blocked.
        if (!(x >= 0 && y >= 0 && x <= Size && y <= Size))
        {
            return true;
        }
        foreach (var o in Obstacles)
        {
            if (o.Contains(x, y))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether the straight walk from (x0, y0) to (x1, y1) ends off the map or touches an obstacle.</summary>
    public bool Blocks(float x0, float y0, float x1, float y1)
    {
        // Checking the end is enough for the map's border: the map is a rectangle, so a walk that
        // starts and ends on it stays on it. Obstacles need the segment test below, since a walk
        // can cross one and end beyond it.
        if (Blocked(x1, y1))
        {
            return true;
        }
        foreach (var o in Obstacles)
        {
            if (SegmentTouches(o, x0, y0, x1, y1))
            {
                return true;
            }
        }
        return false;
    }

    // Liang-Barsky clipping of the segment against the rectangle: it touches when some part of it survives.
    private static bool SegmentTouches(Obstacle o, float x0, float y0, float x1, float y1)
    {
        // The walk is start + t * (dx, dy) with t from 0 to 1, and each Clip narrows [t0, t1] by
        // one side. For X = 10, W = 5, Y = 0, H = 5, walking (0, 2) to (20, 2) gives t0 = 0.5 and
        // t1 = 0.75, a touch; stopping at (8, 2) needs t = 1.25, a miss.
        float dx = x1 - x0, dy = y1 - y0;
        float t0 = 0f, t1 = 1f;
        return Clip(-dx, x0 - o.X, ref t0, ref t1) && Clip(dx, o.X + o.W - x0, ref t0, ref t1)
            && Clip(-dy, y0 - o.Y, ref t0, ref t1) && Clip(dy, o.Y + o.H - y0, ref t0, ref t1);
    }

    private static bool Clip(float p, float q, ref float t0, ref float t1)
    {
        // Parallel to this side, so no t changes the answer: the walk is within it or not. This
        // also avoids dividing by zero, and makes a walk of no length a plain point test.
        if (p == 0f)
        {
            return q >= 0f;
        }
        float r = q / p;
        // Negative p means the walk enters across this side, so r can only raise t0; otherwise it
        // leaves and r can only lower t1. Equal values survive, so grazing a corner counts as
        // touching.
        if (p < 0f)
        {
            if (r > t1)
            {
                return false;
            }
            t0 = Math.Max(t0, r);
        }
        else
        {
            if (r < t0)
            {
                return false;
            }
            t1 = Math.Min(t1, r);
        }
        return true;
    }

    /// <summary>
    /// A missing list reads as empty. The label given to read, such as npcs[3], becomes the prefix
    /// of its field errors.
    /// </summary>
    private static List<T> Items<T>(JsonElement root, string name, int max, Func<JsonElement, string, T> read)
    {
        var items = Array(root, name, required: false);
        if (items.Count > max)
        {
            throw new InvalidDataException($"{name}: more than {max}");
        }
        // The spread builds the list at once; a lazy sequence would run the readers after the
        // document was disposed.
        return [.. items.Select((e, i) => e.ValueKind == JsonValueKind.Object
            ? read(e, $"{name}[{i}]")
            : throw new InvalidDataException($"{name}[{i}]: an object expected"))];
    }

    private static List<JsonElement> Array(JsonElement root, string name, bool required)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("an object expected at the top");
        }
        if (!root.TryGetProperty(name, out var value))
        {
            return required ? throw new InvalidDataException($"{name}: missing") : [];
        }
        return value.ValueKind == JsonValueKind.Array ? [.. value.EnumerateArray()] : throw new InvalidDataException($"{name}: an array expected");
    }

    private static float Number(JsonElement e, string name, float min, float max, string at = "")
    {
        string field = at.Length == 0 ? name : $"{at}.{name}";
        if (!e.TryGetProperty(name, out var value))
        {
            throw new InvalidDataException($"{field}: missing");
        }
        return Checked(value, field, min, max);
    }

    private static float Coordinate(JsonElement value, string field, float size) => Checked(value, field, 0f, size);

    private static float Checked(JsonElement value, string field, float min, float max)
    {
        // The range is tested on the double, before rounding to float. Both ends are allowed, and
        // a quoted number or null is refused.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double d) || !double.IsFinite(d) || d < min || d > max)
        {
            throw new InvalidDataException($"{field}: a number from {min} to {max} expected");
        }
        return (float)d;
    }

    private static string Text(JsonElement e, string name, string at)
    {
        // Length is counted in UTF-16 units, not bytes, and an empty text is refused like a
        // missing one.
        if (!e.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.String || value.GetString() is not { Length: > 0 and <= 32 } text)
        {
            throw new InvalidDataException($"{at}.{name}: a text of 1 to 32 characters expected");
        }
        return text;
    }
}
