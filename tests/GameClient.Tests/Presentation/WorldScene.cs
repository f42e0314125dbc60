/*
 * Builds a small world for presentation tests. The constructor installs a script gate that routes
 * calls to Record, then creates the main camera and a 100 by 100 ground mesh around the origin.
 * Tests add creatures with Creature, advance the world with Tick, and read the resulting script
 * calls as text from the calls list. Dispose ends the world it owns.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using GameClient.Tests.Framework;

namespace GameClient.Tests.Presentation;

/// <summary>A headless world with a camera looking straight down on a ground square, and the scripts' calls recorded.</summary>
internal sealed class WorldScene : IDisposable
{
    private readonly AppWorld m_app = new();

    public WorldScene()
    {
        // Every script call made through this gate ends up in Record, so tests can check calls
        // without a script runtime.
        ClientServices.Use(new ClientServices { scriptGate = new CallbackScriptGate(Record) });
        var cam = new SceneObject("Main Camera") { tag = Camera.MAIN_CAMERA_TAG };
        cam.transform.position = new Vector3(0, 20, 0);
        // A quarter turn about X carries +Z to -Y, so the camera at height 20 looks straight down
        // at the origin.
        cam.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        camera = cam.AddComponent<Camera>();
        var ground = new SceneObject("ground") { layer = LayerMask.NameToLayer("Ground") };
        ground.AddComponent<MeshCollider>().SetTriangles(
            [new Vector3(-50, 0, -50), new Vector3(-50, 0, 50), new Vector3(50, 0, 50), new Vector3(50, 0, -50)],
            [0, 1, 2, 0, 2, 3]);
    }

    public Camera camera { get; }

    /// <summary>Each call as "id:arg,arg", floats rounded to two decimals.</summary>
    public List<string> calls { get; } = [];

    public Vector2 centre => new(Screen.width / 2f, Screen.height / 2f);

    /// <summary>A creature at the origin: a parent with the id and a capsule child on the given layer.</summary>
    public SceneObject Creature(int id, string layer = "Monster", bool withInfo = true)
    {
        var root = new SceneObject("creature " + id);
        // Without the info component the body can still be hit, but nothing on the root carries an
        // id.
        if (withInfo)
        {
            root.AddComponent<CreatureSceneInfo>().dwId = id;
        }
        var body = new SceneObject("body") { layer = LayerMask.NameToLayer(layer) };
        body.transform.SetParent(root.transform, false);
        body.AddComponent<CapsuleCollider>();
        return root;
    }

    public void Tick(int frames = 1, float dt = 1 / 60f) => m_app.Tick(frames, dt);

    public void Dispose() => m_app.Dispose();

    private void Record(int id, object?[]? args)
    {
        // Adding zero after rounding turns negative zero into plain zero: -0.001 rounds to -0,
        // which would otherwise print as "-0". The invariant culture keeps the decimal point the
        // same on every machine.
        var parts = (args ?? []).Select(a => a switch
        {
            float f => (MathF.Round(f, 2) + 0f).ToString(CultureInfo.InvariantCulture),
            double d => (Math.Round(d, 2) + 0d).ToString(CultureInfo.InvariantCulture),
            _ => Convert.ToString(a, CultureInfo.InvariantCulture),
        });
        calls.Add(id + ":" + string.Join(",", parts));
    }
}
