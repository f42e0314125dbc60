using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;

namespace Engine.Raylib.Tests;

/// <summary>
/// One window frame of a small 3D scene, each check in its own place, captured once for all the
/// pixel checks. The camera looks along +z; the background is black and the light comes from above.
/// </summary>
public sealed class RoomScene : IDisposable
{
    public static readonly Color32 background = new(0, 0, 0);

    public RoomScene()
    {
        var options = AppOptions.ForTests() with { headless = false };
        world = World.Create(options, new RaylibDevices(options.width, options.height, "3D test"));
        var camObject = new SceneObject("camera") { tag = Camera.MAIN_CAMERA_TAG };
        camObject.transform.position = new Vector3(0, 0, -10);
        camera = camObject.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.black;
        camera.cullingMask = ~LayerMask.GetMask("Monster");
        RenderSettings.ambientLight = new Color(0.1f, 0.1f, 0.1f);

        var sun = new SceneObject("sun");
        sun.transform.eulerAngles = new Vector3(50, -30, 0);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.intensity = 0.9f;

        litCube = Cube("lit cube", new Vector3(-4, -1.5f, 0), new Material(Shader.LIT) { color = Color.white });
        litCube.transform.eulerAngles = new Vector3(-35, 35, 0);

        culled = Cube("monster", new Vector3(-1.5f, 1.5f, 0), new Material(Shader.UNLIT) { color = Color.white });
        culled.sceneObject.layer = LayerMask.NameToLayer("Monster");

        var shared = new Material(Shader.UNLIT) { color = Color.red };
        plain = Cube("shared plain", new Vector3(1, 1.5f, 0), shared);
        blocked = Cube("shared with block", new Vector3(3, 1.5f, 0), shared);
        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", Color.green);
        blocked.SetPropertyBlock(block);

        shotPath = Path.Combine(AppContext.BaseDirectory, "screenshots", "room.png");
        RaylibHost.Run(world, options with { frames = 3, screenshot = shotPath });
        capture = new Capture(shotPath);
    }

    public World world { get; }

    public Camera camera { get; }

    public MeshRenderer litCube { get; }

    public MeshRenderer culled { get; }

    public MeshRenderer plain { get; }

    public MeshRenderer blocked { get; }

    public string shotPath { get; }

    public Capture capture { get; }

    /// <summary>The captured pixel where a world point is seen.</summary>
    public Color32 PixelAt(Vector3 worldPoint)
    {
        var s = camera.WorldToScreenPoint(worldPoint);
        return capture[(int)s.X, (int)s.Y];
    }

    internal static MeshRenderer Cube(string name, Vector3 at, Material material)
    {
        var so = new SceneObject(name);
        so.transform.position = at;
        so.AddComponent<MeshFilter>().sharedMesh = Primitives.Cube(1.5f);
        var r = so.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        return r;
    }

    public void Dispose() => world.Dispose();
}
