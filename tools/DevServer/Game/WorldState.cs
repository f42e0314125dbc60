namespace DevServer.Game;

/// <summary>
/// The shared map: players, monsters and NPCs. Every change runs under one lock and returns the messages to send,
/// so the state never waits on a socket. Time comes from the given clock; monsters act only in <see cref="Tick"/>,
/// from a seeded random.
/// </summary>
public sealed partial class WorldState
{
    /// <summary>A message for one session (<paramref name="To"/>), or for every player in the map but <paramref name="Except"/>.</summary>
    public readonly record struct Outgoing(GameSession? To, byte[] Message, GameSession? Except = null);

    /// <summary>What a test or a tool may see of an entity.</summary>
    public sealed record EntityView(int Id, byte Kind, string Type, string Name, float X, float Y, int Health);

    /// <summary>Names remembered for reconnects, at most this many.</summary>
    private const int MAX_KNOWN_NAMES = 4096;

    private readonly Lock m_lock = new();
    private readonly MapDescription m_map;
    private readonly Func<double> m_clock;
    private readonly Action<string> m_log;
    private readonly int m_maxPlayers;
    private readonly float m_viewRadius;
    private readonly Dictionary<int, WorldEntity> m_players = [];
    private readonly Dictionary<GameSession, WorldEntity> m_bySession = [];
    private readonly Dictionary<int, WorldEntity> m_monsters = [];
    private readonly Dictionary<int, WorldEntity> m_npcs = [];
    private readonly Dictionary<string, (int id, float x, float y)> m_known = new(StringComparer.Ordinal);
    private readonly Random m_random;
    private GameSession[] m_sessions = [];
    private int m_nextPlayerId = 1;

    /// <param name="viewRadius">players farther than this from a mover are not sent its moves; 0: everyone is</param>
    public WorldState(MapDescription map, int seed, Func<double> clock, Action<string> log, int maxPlayers, float viewRadius = 0)
    {
        m_viewRadius = viewRadius;
        m_map = map;
        m_clock = clock;
        m_log = log;
        m_maxPlayers = maxPlayers;
        m_random = new Random(seed);
        SpawnMonsters();
        foreach (var npc in map.Npcs)
        {
            m_npcs[npc.Id] = new WorldEntity
            {
                id = npc.Id, kind = WorldProtocol.KIND_NPC, type = npc.Kind, name = npc.Name,
                x = npc.X, y = npc.Y, health = 1, maxHealth = 1,
            };
        }
    }

    public MapDescription Map => m_map;

    /// <summary>The sessions of the players in the map (a snapshot, replaced on enter and leave).</summary>
    public GameSession[] PlayerSessions => Volatile.Read(ref m_sessions);

    public int MonsterHealth(int id)
    {
        lock (m_lock)
        {
            return m_monsters.TryGetValue(id, out var m) ? Math.Max(0, m.health) : -1;
        }
    }

    public EntityView? Find(int id)
    {
        lock (m_lock)
        {
            var e = m_players.GetValueOrDefault(id) ?? m_monsters.GetValueOrDefault(id) ?? m_npcs.GetValueOrDefault(id);
            return e == null ? null : View(e);
        }
    }

    public IReadOnlyList<EntityView> Monsters()
    {
        lock (m_lock)
        {
            return [.. m_monsters.Values.Select(View)];
        }
    }

    /// <summary>The player of a session, when it has entered.</summary>
    public EntityView? PlayerOf(GameSession session)
    {
        lock (m_lock)
        {
            return m_bySession.TryGetValue(session, out var p) ? View(p) : null;
        }
    }

    public List<Outgoing> Enter(GameSession session)
    {
        lock (m_lock)
        {
            double now = m_clock();
            var output = new List<Outgoing>();
            if (!m_bySession.TryGetValue(session, out var player))
            {
                string name = session.Name;
                if (name.Length > 0 && m_players.Values.FirstOrDefault(p => p.name == name) is { } twin)
                {
                    // the same name from a new connection takes the player over; the old connection is dropped
                    m_log($"world: {name} entered again from a new connection; the old one is closed");
                    var old = twin.session!;
                    m_bySession.Remove(old);
                    twin.session = session;
                    m_bySession[session] = twin;
                    player = twin;
                    old.Close();
                }
                else if (m_players.Count >= m_maxPlayers)
                {
                    m_log($"world: the map is full ({m_maxPlayers} players), enter refused");
                    return [new Outgoing(session, WorldMessages.Refused(WorldProtocol.ENTER, WorldProtocol.REASON_MAP_FULL, m_maxPlayers))];
                }
                else
                {
                    player = NewPlayer(session, name, now);
                    output.Add(new Outgoing(null, WorldMessages.Entity(player), session));
                }
                RefreshSessions();
            }
            output.Add(new Outgoing(session, WorldMessages.EnterReply(player, m_map.Size)));
            foreach (var other in m_players.Values.Where(p => p != player)
                .Concat(m_monsters.Values.Where(m => !m.dead))
                .Concat(m_npcs.Values))
            {
                output.Add(new Outgoing(session, WorldMessages.Entity(other)));
            }
            return output;
        }
    }

    private WorldEntity NewPlayer(GameSession session, string name, double now)
    {
        var player = new WorldEntity
        {
            kind = WorldProtocol.KIND_PLAYER, type = "player", session = session,
            x = m_map.SpawnX, y = m_map.SpawnY, health = WorldProtocol.PLAYER_HEALTH, maxHealth = WorldProtocol.PLAYER_HEALTH,
            lastMoveAt = now,
        };
        if (name.Length > 0 && m_known.Remove(name, out var known) && !m_players.ContainsKey(known.id))
        {
            (player.id, player.x, player.y) = known;
        }
        else
        {
            player.id = m_nextPlayerId++;
        }
        player.name = name.Length > 0 ? name : "player" + player.id;
        m_players[player.id] = player;
        m_bySession[session] = player;
        return player;
    }

    /// <summary>The session ended: its player leaves the map (the others are told), its name and place are remembered.</summary>
    public List<Outgoing> Leave(GameSession session)
    {
        lock (m_lock)
        {
            if (!m_bySession.Remove(session, out var player))
            {
                return [];
            }
            m_players.Remove(player.id);
            RefreshSessions();
            if (m_known.Count >= MAX_KNOWN_NAMES)
            {
                m_known.Clear();
            }
            m_known[player.name] = (player.id, player.x, player.y);
            foreach (var monster in m_monsters.Values.Where(m => m.target == player))
            {
                GoHome(monster);
            }
            return [new Outgoing(null, WorldMessages.Leave(player.id))];
        }
    }

    private void RefreshSessions() => Volatile.Write(ref m_sessions, [.. m_bySession.Keys]);

    private static EntityView View(WorldEntity e) => new(e.id, e.kind, e.type, e.name, e.x, e.y, Math.Max(0, e.health));

    private static Outgoing To(WorldEntity player, byte[] message) => new(player.session, message);

    private static Outgoing ToAll(byte[] message) => new(null, message);

    /// <summary>
    /// Without a view radius: to every player but <paramref name="except"/>. With one: to the players within it of
    /// (x, y), and to <paramref name="also"/> wherever it is (a caster, a player struck).
    /// </summary>
    private void AddNear(List<Outgoing> output, float x, float y, byte[] message, WorldEntity? also = null, GameSession? except = null)
    {
        if (m_viewRadius <= 0)
        {
            output.Add(new Outgoing(null, message, except));
            return;
        }
        foreach (var p in m_players.Values)
        {
            if (p.session != except && (p == also || p.DistanceTo(x, y) <= m_viewRadius))
            {
                output.Add(To(p, message));
            }
        }
    }
}
