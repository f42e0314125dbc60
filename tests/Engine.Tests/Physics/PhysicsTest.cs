using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Builders for small scenes of colliders.</summary>
public abstract class PhysicsTest : EngineTest
{
    protected static T Add<T>(string name, Vector3 position, string layer = "Default") where T : Collider, new()
    {
        var so = new SceneObject(name) { layer = LayerMask.NameToLayer(layer) };
        so.transform.position = position;
        return so.AddComponent<T>();
    }

    /// <summary>A flat square of two triangles at height 0, edge length 2 * half, on the Ground layer.</summary>
    protected static MeshCollider Ground(float half = 10f, Vector3 at = default)
    {
        var c = Add<MeshCollider>("ground", at, "Ground");
        c.SetTriangles(
            new[] { new Vector3(-half, 0, -half), new Vector3(-half, 0, half), new Vector3(half, 0, half), new Vector3(half, 0, -half) },
            new[] { 0, 1, 2, 0, 2, 3 });
        return c;
    }

    protected static readonly Vector3 Down = -Vector3.UnitY;
}
