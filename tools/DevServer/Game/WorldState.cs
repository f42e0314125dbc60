using System.Buffers.Binary;

namespace DevServer.Game;

/// <summary>
/// The shared map: players and monsters. Every change runs under one lock and returns the messages to send,
/// so the state never waits on a socket. Monsters move only in <see cref="Tick"/>, from a seeded random.
/// </summary>
public sealed class WorldState
{
    private sealed class Entity
    {
        public int id;
        public byte kind;
        public float x, y, spawnX, spawnY;
        public int health;
        public int respawnIn;
        public GameSession? session;
        public string name = "";
    }

    private readonly Lock m_lock = new();
    private readonly Dictionary<int, Entity> m_players = [];
    private readonly List<Entity> m_monsters = [];
    private readonly Random m_random;
    private int m_nextPlayerId = 1;

    public WorldState(int seed, int monsters)
    {
        m_random = new Random(seed);
        for (int i = 0; i < Math.Clamp(monsters, 0, WorldProtocol.MAX_MONSTERS); i++)
        {
            float x = (float)m_random.NextDouble() * WorldProtocol.MAP_SIZE, y = (float)m_random.NextDouble() * WorldProtocol.MAP_SIZE;
            m_monsters.Add(new Entity { id = WorldProtocol.FIRST_MONSTER_ID + i, kind = WorldProtocol.KIND_MONSTER, x = x, y = y, spawnX = x, spawnY = y, health = WorldProtocol.MONSTER_HEALTH });
        }
    }

    public readonly record struct Outgoing(GameSession? To, byte[] Message);

    public int MonsterHealth(int id)
    {
        lock (m_lock)
        {
            return m_monsters.Find(m => m.id == id)?.health ?? -1;
        }
    }

    public List<Outgoing> Enter(GameSession session)
    {
        lock (m_lock)
        {
            var output = new List<Outgoing>();
            if (m_players.Values.Any(p => p.session == session))
            {
                return output;
            }
            if (m_players.Count >= WorldProtocol.MAX_PLAYERS)
            {
                Console.Error.WriteLine("world: map is full, enter refused");
                return output;
            }
            var player = new Entity { id = m_nextPlayerId++, kind = WorldProtocol.KIND_PLAYER, x = WorldProtocol.MAP_SIZE / 2, y = WorldProtocol.MAP_SIZE / 2, health = WorldProtocol.PLAYER_HEALTH, session = session, name = session.Name };
            var others = m_players.Values.Concat(m_monsters.Where(m => m.health > 0)).ToList();
            m_players[player.id] = player;
            var body = new byte[16 + others.Count * ENTITY_SIZE];
            BinaryPrimitives.WriteInt32LittleEndian(body, player.id);
            BinaryPrimitives.WriteSingleLittleEndian(body.AsSpan(4), player.x);
            BinaryPrimitives.WriteSingleLittleEndian(body.AsSpan(8), player.y);
            BinaryPrimitives.WriteInt32LittleEndian(body.AsSpan(12), others.Count);
            for (int i = 0; i < others.Count; i++)
            {
                WriteEntity(body.AsSpan(16 + i * ENTITY_SIZE), others[i]);
            }
            output.Add(new Outgoing(session, DemoMessages.Build(WorldProtocol.ENTER_REPLY, body)));
            output.Add(new Outgoing(null, Position(player)));
            return output;
        }
    }

    public void Leave(GameSession session)
    {
        lock (m_lock)
        {
            foreach (var id in m_players.Where(p => p.Value.session == session).Select(p => p.Key).ToList())
            {
                m_players.Remove(id);
            }
        }
    }

    public List<Outgoing> Handle(GameSession session, ushort cmd, ReadOnlySpan<byte> body)
    {
        lock (m_lock)
        {
            var player = m_players.Values.FirstOrDefault(p => p.session == session);
            if (player == null)
            {
                Console.Error.WriteLine($"world: command 0x{cmd:X4} before enter ignored");
                return [];
            }
            switch (cmd)
            {
                case WorldProtocol.MOVE when body.Length >= 8:
                    float x = BinaryPrimitives.ReadSingleLittleEndian(body), y = BinaryPrimitives.ReadSingleLittleEndian(body[4..]);
                    if (!float.IsFinite(x) || !float.IsFinite(y))
                    {
                        break;
                    }
                    player.x = Math.Clamp(x, 0, WorldProtocol.MAP_SIZE);
                    player.y = Math.Clamp(y, 0, WorldProtocol.MAP_SIZE);
                    return [new Outgoing(null, Position(player))];
                case WorldProtocol.CAST when body.Length >= 8:
                    return Cast(player, BinaryPrimitives.ReadInt32LittleEndian(body[4..]));
                case WorldProtocol.CHANNEL_CHAT when body.Length >= 1 + DemoProtocol.TEXT_SIZE:
                    return [new Outgoing(null, DemoMessages.Build(WorldProtocol.CHANNEL_LINE, [body[0], .. Int(player.id), .. DemoMessages.Text(player.name), .. body.Slice(1, DemoProtocol.TEXT_SIZE)]))];
                case WorldProtocol.PRIVATE_CHAT when body.Length >= 4 + DemoProtocol.TEXT_SIZE:
                    if (!m_players.TryGetValue(BinaryPrimitives.ReadInt32LittleEndian(body), out var target))
                    {
                        break;
                    }
                    return [new Outgoing(target.session, DemoMessages.Build(WorldProtocol.PRIVATE_LINE, [.. Int(player.id), .. DemoMessages.Text(player.name), .. body.Slice(4, DemoProtocol.TEXT_SIZE)]))];
            }
            Console.Error.WriteLine($"world: malformed or unknown command 0x{cmd:X4} ({body.Length} bytes) ignored");
            return [];
        }
    }

    /// <summary>One server tick: dead monsters count down to respawn, live ones wander and strike players near them.</summary>
    public List<Outgoing> Tick()
    {
        lock (m_lock)
        {
            var output = new List<Outgoing>();
            foreach (var monster in m_monsters)
            {
                if (monster.health <= 0)
                {
                    if (--monster.respawnIn <= 0)
                    {
                        (monster.x, monster.y, monster.health) = (monster.spawnX, monster.spawnY, WorldProtocol.MONSTER_HEALTH);
                        output.Add(new Outgoing(null, EntityMessage(monster)));
                    }
                    continue;
                }
                monster.x = Math.Clamp(monster.x + (float)(m_random.NextDouble() - 0.5), 0, WorldProtocol.MAP_SIZE);
                monster.y = Math.Clamp(monster.y + (float)(m_random.NextDouble() - 0.5), 0, WorldProtocol.MAP_SIZE);
                output.Add(new Outgoing(null, EntityMessage(monster)));
                foreach (var player in m_players.Values)
                {
                    if (player.health > 0 && Distance(player, monster) <= WorldProtocol.MONSTER_ATTACK_RANGE)
                    {
                        player.health = Math.Max(0, player.health - WorldProtocol.MONSTER_DAMAGE);
                        output.Add(new Outgoing(null, Hit(monster.id, player.id, WorldProtocol.MONSTER_DAMAGE, player.health)));
                    }
                }
            }
            return output;
        }
    }

    private List<Outgoing> Cast(Entity caster, int targetId)
    {
        var monster = m_monsters.Find(m => m.id == targetId);
        if (monster == null || monster.health <= 0 || Distance(caster, monster) > WorldProtocol.SKILL_RANGE)
        {
            return [];
        }
        monster.health = Math.Max(0, monster.health - WorldProtocol.SKILL_DAMAGE);
        var output = new List<Outgoing> { new(null, Hit(caster.id, monster.id, WorldProtocol.SKILL_DAMAGE, monster.health)) };
        if (monster.health == 0)
        {
            monster.respawnIn = WorldProtocol.RESPAWN_TICKS;
            output.Add(new Outgoing(null, EntityMessage(monster)));
        }
        return output;
    }

    public IEnumerable<GameSession> PlayerSessions()
    {
        lock (m_lock)
        {
            return [.. m_players.Values.Select(p => p.session!)];
        }
    }

    private const int ENTITY_SIZE = 17;

    private static void WriteEntity(Span<byte> span, Entity e)
    {
        BinaryPrimitives.WriteInt32LittleEndian(span, e.id);
        span[4] = e.kind;
        BinaryPrimitives.WriteSingleLittleEndian(span[5..], e.x);
        BinaryPrimitives.WriteSingleLittleEndian(span[9..], e.y);
        BinaryPrimitives.WriteInt32LittleEndian(span[13..], e.health);
    }

    private static byte[] EntityMessage(Entity e)
    {
        var body = new byte[ENTITY_SIZE];
        WriteEntity(body, e);
        return DemoMessages.Build(WorldProtocol.ENTITY, body);
    }

    private static byte[] Position(Entity e) => DemoMessages.Build(WorldProtocol.POSITION, [.. Int(e.id), .. BitConverter.GetBytes(e.x), .. BitConverter.GetBytes(e.y)]);

    private static byte[] Hit(int source, int target, int damage, int left) => DemoMessages.Build(WorldProtocol.HIT, [.. Int(source), .. Int(target), .. Int(damage), .. Int(left)]);

    private static byte[] Int(int value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
        return bytes;
    }

    private static float Distance(Entity a, Entity b) => MathF.Sqrt((a.x - b.x) * (a.x - b.x) + (a.y - b.y) * (a.y - b.y));
}
