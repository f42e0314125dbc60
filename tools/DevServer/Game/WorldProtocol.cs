namespace DevServer.Game;

/// <summary>
/// The world protocol: command ids, layouts and rules (the one source of truth; clients and bots follow it).
/// Frames and encodings as in the demo protocol: a message is the little-endian uint16 command id, then the body;
/// int = int32, float = float32, all little-endian; name = fixed 32-byte UTF-8 field (cut or zero-padded);
/// line = uint16 byte count, then that many UTF-8 bytes (at most <see cref="MAX_LINE_BYTES"/>).
/// Server (x, y) is the 3D world's (x, height, y). Ids: players from 1, monsters from 100 000, NPCs as the map says.
/// Every request field is checked; a refused request is answered with <see cref="REFUSED"/> to the sender alone.
/// </summary>
public static class WorldProtocol
{
    /// <summary>
    /// c → s, empty (after LOGIN, whose name the player takes; a name seen before gets its id and place back).
    /// → <see cref="ENTER_REPLY"/> to the sender, then one <see cref="ENTITY"/> for every other player, live monster
    /// and NPC; every other player gets the newcomer's <see cref="ENTITY"/>. Entering again resends all of it.
    /// </summary>
    public const ushort ENTER = 0x0701;

    /// <summary>s → c: player id (int), x, y (float), health, max health (int), map size (float).</summary>
    public const ushort ENTER_REPLY = 0x0702;

    /// <summary>
    /// c → s: x, y (float), where the player is now, sent as it walks (a few times a second). Refused (REFUSED, then
    /// the server's <see cref="POSITION"/> to the sender alone) when not finite, outside the map, inside or across an
    /// obstacle, farther than <see cref="WALK_SPEED"/> × elapsed + <see cref="MOVE_SLACK"/>, or while dead.
    /// Accepted moves go to every other player as <see cref="POSITION"/> (with a server view radius set, a load-test
    /// setting, only to those within it).
    /// </summary>
    public const ushort MOVE = 0x0703;

    /// <summary>s → c: id (int), x, y (float): the entity is at, or (a monster) walks at its speed to, x, y.</summary>
    public const ushort POSITION = 0x0704;

    /// <summary>
    /// s → c: id (int), kind (byte, <see cref="KIND_PLAYER"/>...), x, y (float), health, max health (int),
    /// type (name: "player", or the map's monster or NPC kind, "wolf"), name (name). Sent on enter, on appearing,
    /// and on respawn (full health, at the spawn place).
    /// </summary>
    public const ushort ENTITY = 0x0706;

    /// <summary>s → c: id (int): the player left the map (disconnected).</summary>
    public const ushort LEAVE = 0x0708;

    /// <summary>s → sender: command (uint16), reason (byte, REASON_*), detail (int: the skill, target or channel named).</summary>
    public const ushort REFUSED = 0x070A;

    /// <summary>
    /// c → s: skill id, target id (int). Refused for an unknown skill, an unknown or dead target, out of the skill's
    /// range, while cooling down, or while dead. → <see cref="HIT"/> to every player (within the view radius, when the server
    /// has one, and always the caster), one per target struck.
    /// </summary>
    public const ushort CAST = 0x0801;

    /// <summary>
    /// s → c: source id, target id, skill id (0: a monster's attack), damage, health left (int). Health 0: the target
    /// died; it comes back by <see cref="ENTITY"/> after <see cref="RESPAWN_SECONDS"/>.
    /// </summary>
    public const ushort HIT = 0x0802;

    /// <summary>c → s: channel (byte, CHANNEL_*), line. → <see cref="CHANNEL_LINE"/> to every player (the sender too).</summary>
    public const ushort CHANNEL_CHAT = 0x0901;

    /// <summary>s → c: channel (byte), sender id (int), sender name (name), line.</summary>
    public const ushort CHANNEL_LINE = 0x0902;

    /// <summary>c → s: target player id (int), line. → <see cref="PRIVATE_LINE"/> to the target and to the sender.</summary>
    public const ushort PRIVATE_CHAT = 0x0903;

    /// <summary>s → c: sender id, target id (int), sender name (name), line.</summary>
    public const ushort PRIVATE_LINE = 0x0904;

    public const byte KIND_PLAYER = 0;
    public const byte KIND_MONSTER = 1;
    public const byte KIND_NPC = 2;

    public const byte CHANNEL_WORLD = 1;
    public const byte CHANNEL_TRADE = 2;

    public const byte REASON_MALFORMED = 1;
    public const byte REASON_NOT_IN_MAP = 2;
    public const byte REASON_UNKNOWN_SKILL = 3;
    public const byte REASON_UNKNOWN_TARGET = 4;
    public const byte REASON_OUT_OF_RANGE = 5;
    public const byte REASON_COOLING_DOWN = 6;
    public const byte REASON_DEAD = 7;
    public const byte REASON_BLOCKED = 8;
    public const byte REASON_TOO_FAST = 9;
    public const byte REASON_UNKNOWN_CHANNEL = 10;
    public const byte REASON_TOO_LONG = 11;
    public const byte REASON_MAP_FULL = 12;

    /// <summary>A world request longer than this is refused whole (<see cref="REASON_TOO_LONG"/>), never cut.</summary>
    public const int MAX_MESSAGE_SIZE = 256;

    public const int MAX_LINE_BYTES = 240;
    public const int NAME_SIZE = 32;

    public const int PLAYER_HEALTH = 100;

    /// <summary>Units a second; a move may go this far for the time since the last accepted one, plus the slack.</summary>
    public const float WALK_SPEED = 6f;
    public const float MOVE_SLACK = 1.5f;

    public const double RESPAWN_SECONDS = 5.0;
    public const int FIRST_MONSTER_ID = 100_000;

    /// <summary>The skills players cast, by id 1 to 4: range (units), damage, cooldown (seconds), extra targets near the first.</summary>
    public static readonly SkillRule[] SKILLS =
    [
        new(1, "strike", 3f, 8, 0.8, 0),
        new(2, "lightning", 18f, 12, 1.5, 0),
        new(3, "chain lightning", 15f, 10, 4.0, 2),
        new(4, "fire dragon", 12f, 25, 8.0, 0),
    ];

    /// <summary>Extra targets of a chained skill are live monsters within this distance of the first.</summary>
    public const float CHAIN_RADIUS = 6f;

    public static SkillRule? Skill(int id) => id is >= 1 and <= 4 ? SKILLS[id - 1] : null;

    public const int MONSTER_HEALTH = 60;
    public const int MONSTER_DAMAGE = 4;
    public const float MONSTER_SPEED = 3f;
    public const float MONSTER_ATTACK_RANGE = 2f;
    public const double MONSTER_ATTACK_SECONDS = 1.5;

    /// <summary>A monster chasing its attacker gives up and walks home beyond its wander radius plus this.</summary>
    public const float MONSTER_LEASH = 15f;
}
