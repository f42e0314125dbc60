namespace DevServer.Game;

/// <summary>
/// Command ids of the world protocol, in the demo protocol's frames and encodings (little-endian, 32-byte texts).
/// Positions are float32 x, y on a square map; ids are int32 (players from 1, monsters from 100 000).
/// </summary>
public static class WorldProtocol
{
    /// <summary>empty → <see cref="ENTER_REPLY"/>: player id, x, y, count (int32), count × entity; others get a <see cref="POSITION"/>.</summary>
    public const ushort ENTER = 0x0701;
    public const ushort ENTER_REPLY = 0x0702;

    /// <summary>x, y (float32) → <see cref="POSITION"/> to every player: id, x, y (clamped to the map; NaN ignored).</summary>
    public const ushort MOVE = 0x0703;
    public const ushort POSITION = 0x0704;

    /// <summary>Server → all: one entity (id, kind byte, x, y, health int32) when a monster spawns, wanders, dies or respawns.</summary>
    public const ushort ENTITY = 0x0706;

    /// <summary>skill id, target id (int32) → <see cref="HIT"/> to all: source id, target id, damage, health left (int32).</summary>
    public const ushort CAST = 0x0801;
    public const ushort HIT = 0x0802;

    /// <summary>channel (byte), line (text) → <see cref="CHANNEL_LINE"/> to all: channel, sender id (int32), name (text), line (text).</summary>
    public const ushort CHANNEL_CHAT = 0x0901;
    public const ushort CHANNEL_LINE = 0x0902;

    /// <summary>target id (int32), line (text) → <see cref="PRIVATE_LINE"/> to the target only: sender id, name, line.</summary>
    public const ushort PRIVATE_CHAT = 0x0903;
    public const ushort PRIVATE_LINE = 0x0904;

    public const byte KIND_PLAYER = 0;
    public const byte KIND_MONSTER = 1;

    /// <summary>A world message longer than this is refused (logged and dropped, not cut).</summary>
    public const int MAX_MESSAGE_SIZE = 256;
    public const int MAX_PLAYERS = 64;
    public const int MAX_MONSTERS = 256;
    public const float MAP_SIZE = 100f;
    public const int PLAYER_HEALTH = 100;
    public const int MONSTER_HEALTH = 30;
    public const int SKILL_DAMAGE = 10;
    public const float SKILL_RANGE = 1000f;
    public const float MONSTER_ATTACK_RANGE = 2f;
    public const int MONSTER_DAMAGE = 1;
    public const int RESPAWN_TICKS = 5;
    public const int FIRST_MONSTER_ID = 100_000;
}
