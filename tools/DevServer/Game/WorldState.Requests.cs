/*
 * Checks and carries out what a player in the map asks for: walking, casting skills and chatting.
 * Handle takes the lock, finds the player by its session and hands the unread body to one handler,
 * which reads the fields in wire order, tests them and only then changes the shared entities.
 * Handlers send nothing; they return the messages, refusals included, for the caller to deliver.
 * The private methods here rely on Handle holding the lock. A strike leaves its later effects, a
 * respawn time or a monster's new target, in fields that Tick acts on.
 */
namespace DevServer.Game;

// The requests of players in the map: moves, casts and chat, each field checked before use.
public sealed partial class WorldState
{
    /// <summary>How much of the time since the last accepted move counts toward the next one's distance.</summary>
    private const double MAX_MOVE_SECONDS = 1.0;

    /// <summary>
    /// Enter must have put the session in the map first. ENTER is not a case here: passed to this
    /// method it is refused as not in the map before entering, and as malformed afterwards.
    /// </summary>
    public List<Outgoing> Handle(GameSession session, ushort cmd, ReadOnlySpan<byte> body)
    {
        lock (m_lock)
        {
            if (!m_bySession.TryGetValue(session, out var player))
            {
                m_log($"world: command 0x{cmd:X4} before enter refused");
                return [new Outgoing(session, WorldMessages.Refused(cmd, WorldProtocol.REASON_NOT_IN_MAP, 0))];
            }
            var reader = new RequestReader(body);
            switch (cmd)
            {
                case WorldProtocol.MOVE:
                    return Move(player, ref reader);
                case WorldProtocol.CAST:
                    return Cast(player, ref reader);
                case WorldProtocol.CHANNEL_CHAT:
                    return ChannelChat(player, ref reader);
                case WorldProtocol.PRIVATE_CHAT:
                    return PrivateChat(player, ref reader);
                default:
                    m_log($"world: unknown command 0x{cmd:X4} ({body.Length} bytes) refused");
                    return [To(player, WorldMessages.Refused(cmd, WorldProtocol.REASON_MALFORMED, 0))];
            }
        }
    }

    /// <summary>
    /// The first failing test names the reason. A refused move leaves lastMoveAt alone, so the
    /// allowance keeps growing until the time cap: 0.2 seconds allow 6 × 0.2 + 1.5 = 2.7 units, and
    /// from 1 second on it stays at 7.5.
    /// </summary>
    private List<Outgoing> Move(WorldEntity player, ref RequestReader reader)
    {
        const ushort CMD = WorldProtocol.MOVE;
        double now = m_clock();
        byte reason = 0;
        // The zeros are there for the compiler: a short body can leave y unread, and it cannot
        // tell that a set reason returns before x and y are used.
        float x = 0, y = 0;
        if (!reader.Float(out x) || !reader.Float(out y) || !reader.AtEnd)
        {
            reason = WorldProtocol.REASON_MALFORMED;
        }
        else if (player.dead)
        {
            reason = WorldProtocol.REASON_DEAD;
        }
        else if (m_map.Blocks(player.x, player.y, x, y))
        {
            reason = WorldProtocol.REASON_BLOCKED;
        }
        else if (player.DistanceTo(x, y) > WorldProtocol.WALK_SPEED * Math.Min(now - player.lastMoveAt, MAX_MOVE_SECONDS) + WorldProtocol.MOVE_SLACK)
        {
            reason = WorldProtocol.REASON_TOO_FAST;
        }
        if (reason != 0)
        {
            // the mover is put back where the server has it
            return [Refuse(player, CMD, reason), To(player, WorldMessages.Position(player.id, player.x, player.y))];
        }
        (player.x, player.y, player.lastMoveAt) = (x, y, now);
        var output = new List<Outgoing>();
        // An accepted move gets no answer; the mover hears of its own position only when refused.
        AddNear(output, x, y, WorldMessages.Position(player.id, x, y), except: player.session);
        return output;
    }

    /// <summary>
    /// All tests come before the first change, so a refused cast starts no cooldown. REASON_DEAD
    /// covers both sides, and the detail tells them apart: the skill id when the caster is dead,
    /// the target id when the target is.
    /// </summary>
    private List<Outgoing> Cast(WorldEntity caster, ref RequestReader reader)
    {
        const ushort CMD = WorldProtocol.CAST;
        double now = m_clock();
        if (!reader.Int(out int skillId) || !reader.Int(out int targetId) || !reader.AtEnd)
        {
            return [Refuse(caster, CMD, WorldProtocol.REASON_MALFORMED)];
        }
        if (caster.dead)
        {
            return [Refuse(caster, CMD, WorldProtocol.REASON_DEAD, skillId)];
        }
        if (WorldProtocol.Skill(skillId) is not { } skill)
        {
            return [Refuse(caster, CMD, WorldProtocol.REASON_UNKNOWN_SKILL, skillId)];
        }
        // Only monsters are looked up, so the id of a player or an NPC is refused as an unknown
        // target.
        if (!m_monsters.TryGetValue(targetId, out var target))
        {
            return [Refuse(caster, CMD, WorldProtocol.REASON_UNKNOWN_TARGET, targetId)];
        }
        if (target.dead)
        {
            return [Refuse(caster, CMD, WorldProtocol.REASON_DEAD, targetId)];
        }
        // Indexed by the skill id itself, while SKILLS is indexed by id - 1. Lightning cast at
        // 10.0 is ready again at 11.5, and a cast at exactly 11.5 passes.
        if (now < caster.skillReadyAt[skill.Id])
        {
            return [Refuse(caster, CMD, WorldProtocol.REASON_COOLING_DOWN, skillId)];
        }
        if (caster.DistanceTo(target) > skill.Range)
        {
            return [Refuse(caster, CMD, WorldProtocol.REASON_OUT_OF_RANGE, targetId)];
        }
        caster.skillReadyAt[skill.Id] = now + skill.CooldownSeconds;
        var output = new List<Outgoing>();
        Strike(caster, target, skill, now, output);
        // Distance is measured from the first target, not the caster, so chain lightning with
        // range 15 can reach a monster 21 units away. With others at 2, 5 and 5.5 units from the
        // target, those at 2 and 5 are struck; the id settles ties, which keeps the choice
        // repeatable. Skills with no extra targets take none.
        foreach (var extra in m_monsters.Values
            .Where(m => m != target && !m.dead && m.DistanceTo(target) <= WorldProtocol.CHAIN_RADIUS)
            .OrderBy(m => m.DistanceTo(target)).ThenBy(m => m.id)
            .Take(skill.ExtraTargets).ToList())
        {
            Strike(caster, extra, skill, now, output);
        }
        return output;
    }

    /// <summary>
    /// Applies one hit without testing range or cooldown, which Cast has done. The monster must be
    /// alive, or its respawn time would be pushed back.
    /// </summary>
    private void Strike(WorldEntity caster, WorldEntity monster, SkillRule skill, double now, List<Outgoing> output)
    {
        // Health stops at 0, but the message carries the skill's full damage: 12 damage on 5
        // health reports 12 dealt and 0 left.
        monster.health = Math.Max(0, monster.health - skill.Damage);
        AddNear(output, monster.x, monster.y, WorldMessages.Hit(caster.id, monster.id, skill.Id, skill.Damage, monster.health), also: caster);
        if (monster.dead)
        {
            monster.target = null;
            monster.respawnAt = now + WorldProtocol.RESPAWN_SECONDS;
        }
        else if (monster.target == null)
        {
            // monsters fight back
            monster.target = caster;
            // Taking the later time keeps a pause still running from an earlier attack: struck at
            // 10.5 with the next attack due at 11.5, the monster still waits until 11.5.
            monster.nextAttackAt = Math.Max(monster.nextAttackAt, now);
        }
    }

    private List<Outgoing> ChannelChat(WorldEntity sender, ref RequestReader reader)
    {
        const ushort CMD = WorldProtocol.CHANNEL_CHAT;
        if (!reader.Byte(out byte channel))
        {
            return [Refuse(sender, CMD, WorldProtocol.REASON_MALFORMED)];
        }
        // Tested before the line is read, so an unknown channel gives this reason even when the
        // line is bad too.
        if (channel is not (WorldProtocol.CHANNEL_WORLD or WorldProtocol.CHANNEL_TRADE))
        {
            return [Refuse(sender, CMD, WorldProtocol.REASON_UNKNOWN_CHANNEL, channel)];
        }
        if (!reader.Line(out string line, out bool tooLong) || !reader.AtEnd)
        {
            return [Refuse(sender, CMD, tooLong ? WorldProtocol.REASON_TOO_LONG : WorldProtocol.REASON_MALFORMED)];
        }
        return [ToAll(WorldMessages.ChannelLine(channel, sender, line))];
    }

    private List<Outgoing> PrivateChat(WorldEntity sender, ref RequestReader reader)
    {
        const ushort CMD = WorldProtocol.PRIVATE_CHAT;
        if (!reader.Int(out int targetId))
        {
            return [Refuse(sender, CMD, WorldProtocol.REASON_MALFORMED)];
        }
        if (!reader.Line(out string line, out bool tooLong) || !reader.AtEnd)
        {
            return [Refuse(sender, CMD, tooLong ? WorldProtocol.REASON_TOO_LONG : WorldProtocol.REASON_MALFORMED)];
        }
        // Writing to oneself is refused like an absent player. Only players in the map are found,
        // so nothing is kept for one who has left.
        if (targetId == sender.id || !m_players.TryGetValue(targetId, out var target))
        {
            return [Refuse(sender, CMD, WorldProtocol.REASON_UNKNOWN_TARGET, targetId)];
        }
        var message = WorldMessages.PrivateLine(sender, target, line);
        return [To(target, message), To(sender, message)];
    }

    /// <summary>A request too long to read at all (checked before the world sees it).</summary>
    public static Outgoing TooLong(GameSession session, ushort cmd, int length) =>
        new(session, WorldMessages.Refused(cmd, WorldProtocol.REASON_TOO_LONG, length));

    /// <summary>
    /// Builds the refusal and changes no game state; the caller has to return it for it to be sent.
    /// A detail of 0 means no field is named.
    /// </summary>
    private Outgoing Refuse(WorldEntity player, ushort cmd, byte reason, int detail = 0)
    {
        if (reason is WorldProtocol.REASON_MALFORMED or WorldProtocol.REASON_TOO_LONG)
        {
            // a faulty peer is worth a line; a skill still cooling down is just play
            m_log($"world: {player.name}: malformed command 0x{cmd:X4} refused");
        }
        return To(player, WorldMessages.Refused(cmd, reason, detail));
    }
}
