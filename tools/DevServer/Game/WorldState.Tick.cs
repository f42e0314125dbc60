/*
 * Moves the world forward in time. SpawnMonsters fills the map once, from the constructor; after
 * that each Tick, under the lock, first revives players who are due, then takes each monster in
 * turn: a dead one waits or comes back, one with a target goes through Fight, an idle one may pick
 * a new place to wander to, and Step then walks the living toward their destination. Fight and
 * wandering only choose destinations, while Step alone walks a monster there. Targets come from
 * Strike, when a player hits a monster.
 */
namespace DevServer.Game;

// Time passing: monsters wander, chase whoever struck them, attack, die and come back; dead players respawn.
public sealed partial class WorldState
{
    private const double WANDER_MIN_SECONDS = 3, WANDER_MAX_SECONDS = 7;
    /// <summary>
    /// Bounds the search in PlaceNear, which runs under the lock and might otherwise never end
    /// where everything around is blocked.
    /// </summary>
    private const int PLACE_TRIES = 64;

    /// <summary>Seconds of the last tick, so each tick moves monsters by the time that really passed.</summary>
    private double m_lastTick = double.NaN;

    /// <summary>
    /// Needs m_map and m_random set beforehand. Ids run on across groups: groups of 3 and 2 get
    /// 100000 to 100002, then 100003 and 100004. Each monster's own place, not the group's centre,
    /// becomes its spawn, and later wandering and the leash are measured from there.
    /// </summary>
    private void SpawnMonsters()
    {
        int id = WorldProtocol.FIRST_MONSTER_ID;
        foreach (var group in m_map.Monsters)
        {
            for (int i = 0; i < group.Count; i++)
            {
                var (x, y) = PlaceNear(group.X, group.Y, group.Radius, from: null) ?? (group.X, group.Y);
                var monster = new WorldEntity
                {
                    id = id, kind = WorldProtocol.KIND_MONSTER, type = group.Kind, name = group.Kind, group = group,
                    x = x, y = y, spawnX = x, spawnY = y, destX = x, destY = y,
                    health = group.Health, maxHealth = group.Health,
                    nextWanderAt = m_random.NextDouble() * WANDER_MAX_SECONDS,
                };
                m_monsters[id++] = monster;
            }
        }
    }

    /// <summary>One tick at the clock's time; returns what to send.</summary>
    public List<Outgoing> Tick()
    {
        lock (m_lock)
        {
            double now = m_clock();
            // The first tick has no earlier time and moves nothing. The cap of 1 second keeps a
            // stall from turning into a leap: after 3 seconds a monster walks 3 units, not 9. A
            // clock that steps back counts as 0.
            float dt = double.IsNaN(m_lastTick) ? 0f : (float)Math.Clamp(now - m_lastTick, 0, 1);
            m_lastTick = now;
            var output = new List<Outgoing>();
            foreach (var player in m_players.Values)
            {
                // Setting lastMoveAt on revival makes the first move afterwards count its time
                // from here, not from before the death.
                if (player.dead && now >= player.respawnAt)
                {
                    (player.x, player.y, player.health, player.lastMoveAt) = (m_map.SpawnX, m_map.SpawnY, player.maxHealth, now);
                    output.Add(ToAll(WorldMessages.Entity(player)));
                }
            }
            foreach (var monster in m_monsters.Values)
            {
                if (monster.dead)
                {
                    if (now >= monster.respawnAt)
                    {
                        (monster.x, monster.y, monster.destX, monster.destY) = (monster.spawnX, monster.spawnY, monster.spawnX, monster.spawnY);
                        monster.health = monster.maxHealth;
                        monster.nextWanderAt = now + WANDER_MIN_SECONDS;
                        output.Add(ToAll(WorldMessages.Entity(monster)));
                    }
                    // A monster that has just come back also skips the rest, so it first acts on
                    // the next tick.
                    continue;
                }
                if (monster.target != null)
                {
                    Fight(monster, now, output);
                }
                else if (now >= monster.nextWanderAt)
                {
                    // The place lies around the monster's spawn but must be reachable in a
                    // straight line from where it stands now, since Step finds no way around
                    // obstacles. When no try succeeds, it stays where it is.
                    var (x, y) = PlaceNear(monster.spawnX, monster.spawnY, monster.group!.Radius, (monster.x, monster.y)) ?? (monster.x, monster.y);
                    WalkTo(monster, x, y, output);
                    // The pause lies between 3 and 7 seconds; a draw of 0.5 gives 3 + 0.5 × 4 = 5.
                    monster.nextWanderAt = now + WANDER_MIN_SECONDS + m_random.NextDouble() * (WANDER_MAX_SECONDS - WANDER_MIN_SECONDS);
                }
                Step(monster, dt, output);
            }
            return output;
        }
    }

    /// <summary>
    /// One tick of a monster that has a target: give up, chase or attack. The caller makes sure the
    /// target is not null.
    /// </summary>
    private void Fight(WorldEntity monster, double now, List<Outgoing> output)
    {
        var target = monster.target!;
        // The leash counts from the monster's own spawn, wherever the target is: with a group
        // radius of 10 it gives up beyond 25 units.
        bool gone = target.dead || !m_players.ContainsKey(target.id)
            || monster.DistanceTo(monster.spawnX, monster.spawnY) > monster.group!.Radius + WorldProtocol.MONSTER_LEASH;
        if (gone)
        {
            // GoHome has to run first, because the message reads the destination it sets.
            GoHome(monster);
            AddNear(output, monster.x, monster.y, WorldMessages.Position(monster.id, monster.destX, monster.destY));
            return;
        }
        // The destination is renewed once the target is more than 1 unit from it. A monster that
        // arrives is therefore within 1 unit of the target, well inside its attack range of 2.
        if (monster.DistanceTo(target) > WorldProtocol.MONSTER_ATTACK_RANGE)
        {
            // chase: a new destination only when the target has moved on, so a still target costs no messages
            if (target.DistanceTo(monster.destX, monster.destY) > WorldProtocol.MONSTER_ATTACK_RANGE / 2)
            {
                WalkTo(monster, target.x, target.y, output);
            }
            return;
        }
        if (now < monster.nextAttackAt)
        {
            return;
        }
        // Counted from this tick, not from when the attack fell due, so late ticks never lead to a
        // burst of attacks to catch up.
        monster.nextAttackAt = now + WorldProtocol.MONSTER_ATTACK_SECONDS;
        target.health = Math.Max(0, target.health - WorldProtocol.MONSTER_DAMAGE);
        AddNear(output, target.x, target.y, WorldMessages.Hit(monster.id, target.id, 0, WorldProtocol.MONSTER_DAMAGE, target.health), also: target);
        // Other monsters after the same player drop it on their own next Fight, which finds the
        // target dead.
        if (target.dead)
        {
            target.respawnAt = now + WorldProtocol.RESPAWN_SECONDS;
            GoHome(monster);
            AddNear(output, monster.x, monster.y, WorldMessages.Position(monster.id, monster.destX, monster.destY));
        }
    }

    /// <summary>
    /// Only changes the monster's state and sends nothing; Fight and Step send the new destination
    /// themselves.
    /// </summary>
    private static void GoHome(WorldEntity monster)
    {
        monster.target = null;
        (monster.destX, monster.destY) = (monster.spawnX, monster.spawnY);
    }

    /// <summary>
    /// Sets the destination and announces it, without testing the way; Step meets any obstacle. The
    /// message goes to players around the monster's present place, not around the destination.
    /// </summary>
    private void WalkTo(WorldEntity monster, float x, float y, List<Outgoing> output)
    {
        (monster.destX, monster.destY) = (x, y);
        AddNear(output, monster.x, monster.y, WorldMessages.Position(monster.id, x, y));
    }

    /// <summary>
    /// Moves toward the destination at walking speed. An obstacle in the way stops it, and the players are told
    /// where, or they would walk their copy on through the wall; a chase it stops is given up for the way home
    /// (asking again each tick would only meet the wall again).
    /// </summary>
    private void Step(WorldEntity monster, float dt, List<Outgoing> output)
    {
        float distance = monster.DistanceTo(monster.destX, monster.destY);
        // Also keeps the division below from meeting a distance of zero.
        if (distance <= 0.001f || dt <= 0)
        {
            return;
        }
        // The share of the remaining way covered now: with 1.2 units left and 0.1 seconds, 0.3 /
        // 1.2 = 0.25. With 0.2 left the share is capped at 1, so the monster lands on the
        // destination instead of overshooting.
        float t = Math.Min(1f, WorldProtocol.MONSTER_SPEED * dt / distance);
        float x = monster.x + (monster.destX - monster.x) * t, y = monster.y + (monster.destY - monster.y) * t;
        if (m_map.Blocks(monster.x, monster.y, x, y))
        {
            bool chasing = monster.target != null;
            // Home is chosen only if the straight way there is free; otherwise the monster stops
            // on the spot, without a target, until its next wander.
            if (chasing && !m_map.Blocks(monster.x, monster.y, monster.spawnX, monster.spawnY))
            {
                GoHome(monster);
            }
            else
            {
                monster.target = null;
                (monster.destX, monster.destY) = (monster.x, monster.y);
            }
            AddNear(output, monster.x, monster.y, WorldMessages.Position(monster.id, monster.destX, monster.destY));
            return;
        }
        (monster.x, monster.y) = (x, y);
    }

    /// <summary>A seeded free place within <paramref name="radius"/> of a centre, walkable straight from <paramref name="from"/> when given.</summary>
    private (float x, float y)? PlaceNear(float cx, float cy, float radius, (float x, float y)? from)
    {
        for (int i = 0; i < PLACE_TRIES; i++)
        {
            // The square root spreads places evenly over the disc: a draw of 0.25 gives half the
            // radius, and the inner half holds a quarter of the area. Without it they would crowd
            // the centre.
            double angle = m_random.NextDouble() * Math.PI * 2, r = radius * Math.Sqrt(m_random.NextDouble());
            float x = Math.Clamp((float)(cx + r * Math.Cos(angle)), 0, m_map.Size), y = Math.Clamp((float)(cy + r * Math.Sin(angle)), 0, m_map.Size);
            bool free = from is { } f ? !m_map.Blocks(f.x, f.y, x, y) : !m_map.Blocked(x, y);
            if (free)
            {
                return (x, y);
            }
        }
        // Callers supply their own fallback: the group's centre when spawning, the present place
        // when wandering.
        return null;
    }
}
