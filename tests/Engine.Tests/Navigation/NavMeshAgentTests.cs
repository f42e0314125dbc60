/*
 * Checks that an agent follows a path over a flat grid mesh at its set speed, halts where it
 * should, and refuses places off the mesh. The mesh has to be added before the Agent helper is
 * called, because the helper warps the new agent onto it and asserts that this worked.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public class NavMeshAgentTests : EngineTest
{
    private NavMeshAgent Agent(Vector3 at)
    {
        var agent = new SceneObject("agent").AddComponent<NavMeshAgent>();
        Assert.True(agent.Warp(at));
        return agent;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void An_agent_walks_its_path_and_stops_at_the_stopping_distance(float stopping)
    {
        NavMesh.AddNavMeshData(GridMesh.Build(GridMesh.Open(10, 3)));
        var agent = Agent(new Vector3(0.5f, 0, 1.5f));
        agent.stoppingDistance = stopping;
        agent.speed = 2;

        Assert.True(agent.SetDestination(new Vector3(8.5f, 0, 1.5f)));
        // Reaching speed 2 takes 0.25 s and 0.25 units; the other 0.75 s add 1.5, so x is near 0.5
        // + 1.75 = 2.25.
        Frames(60);
        // one second in: accelerating at 8 to 2 units/s covers a little under 2 units
        Assert.InRange(agent.transform.position.X, 2.0f, 2.5f);
        Assert.Equal(2f, agent.velocity.Length(), 2);
        Frames(300);

        Assert.Equal(stopping, agent.remainingDistance, 2);
        // With a stopping distance of 1.5 the agent rests at x = 7, short of the target.
        Assert.Equal(8.5f - stopping, agent.transform.position.X, 2);
        Assert.Equal(Vector3.Zero, agent.velocity);
        // it faces where it went (+x)
        Assert.True(Vector3.Dot(agent.transform.forward, Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void A_stopped_agent_holds_and_warp_snaps_onto_the_mesh()
    {
        NavMesh.AddNavMeshData(GridMesh.Build(GridMesh.Open(10, 3)));
        var agent = Agent(new Vector3(1, 0.5f, 1));
        Assert.Equal(0f, agent.transform.position.Y);
        agent.SetDestination(new Vector3(8, 0, 1));
        agent.isStopped = true;
        Frames(30);
        Assert.Equal(1f, agent.transform.position.X);
        Assert.False(agent.Warp(new Vector3(50, 0, 50)));
        // The point itself is on the mesh, so the refusal comes from the state the agent is in
        // after the failed warp.
        Assert.False(agent.SetDestination(new Vector3(1, 0, 1)));
    }
}
