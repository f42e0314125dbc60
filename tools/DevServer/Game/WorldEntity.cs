/*
 * Keeps the state of players, monsters and NPCs in one mutable class, where some fields serve a
 * single kind, and measures straight-line distance.
 */
namespace DevServer.Game;

/// <summary>A player, monster or NPC on the map; changed only under the world's lock.</summary>
internal sealed class WorldEntity
{
    public int id;
    public byte kind;
    public string type = "";
    public string name = "";
    public float x, y;
    public int health, maxHealth;
    /// <summary>
    /// Derived from health, which may go below zero; a new entity counts as dead until health is
    /// set.
    /// </summary>
    public bool dead => health <= 0;
    public double respawnAt;

    // players
    public GameSession? session;
    public double lastMoveAt;
    /// <summary>
    /// One longer than SKILLS, so SKILLS.Length itself is a valid index.
    /// </summary>
    public readonly double[] skillReadyAt = new double[WorldProtocol.SKILLS.Length + 1];

    // monsters
    public MapDescription.MonsterGroup? group;
    public float spawnX, spawnY;
    public float destX, destY;
    public double nextWanderAt, nextAttackAt;
    public WorldEntity? target;

    public float DistanceTo(float tx, float ty) => MathF.Sqrt((x - tx) * (x - tx) + (y - ty) * (y - ty));

    public float DistanceTo(WorldEntity other) => DistanceTo(other.x, other.y);
}
