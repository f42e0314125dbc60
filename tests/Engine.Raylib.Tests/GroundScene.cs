/*
 * Sets up a ground, a cube with its shadow, a terrain tile, a spot-lit patch and a second camera,
 * then captures them in one screenshot. All of it happens in the constructor, so tests sharing the
 * fixture only read pixels. The static fields hold the positions and colours that the tests
 * calculate with, and the main camera is kept to turn world points into pixels. Changing a size or
 * position here also shifts what the tests probe.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;

namespace Engine.Raylib.Tests;

/// <summary>
/// A grey ground seen from above with a floating cube's planar shadow on it and a terrain tile whose
/// control texture picks one brush per quarter; captured once for all the checks.
/// </summary>
public sealed class GroundScene : IDisposable
{
    /// <summary>
    /// The byte form of the 0.6 grey given to the ground material (0.6 × 255 = 153); the two must
    /// change together.
    /// </summary>
    public static readonly Color32 ground = new(153, 153, 153);
    public static readonly Vector3 sunEuler = new(60, 0, 0);
    public static readonly Vector3 cubeAt = new(-2, 2, 0);
    /// <summary>
    /// Lifted 0.02 above the ground, as is the patch, because surfaces at equal depth would flicker
    /// into one another.
    /// </summary>
    public static readonly Vector3 tileAt = new(2, 0.02f, 0);
    public static readonly Vector3 patchAt = new(0, 0.02f, -3);

    public GroundScene()
    {
        var options = AppOptions.ForTests() with { headless = false };
        world = World.Create(options, new RaylibDevices(options.width, options.height, "ground test"));
        var camObject = new SceneObject("camera");
        camObject.transform.position = new Vector3(0, 10, 0);
        // A pitch of 90 degrees looks straight down, so world x runs across the picture and z runs
        // up it.
        camObject.transform.eulerAngles = new Vector3(90, 0, 0);
        camera = camObject.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.black;
        // full ambient: lit colours saturate to their albedo, so the terrain's brushes show as they are
        RenderSettings.ambientLight = Color.white;
        var sun = new SceneObject("sun");
        sun.transform.eulerAngles = sunEuler;
        sun.AddComponent<Light>();

        Renderer("ground", Primitives.Plane(12), Vector3.Zero, new Material(Shader.UNLIT) { color = new Color(0.6f, 0.6f, 0.6f) });
        var cube = Primitives.Cube(1f);
        Renderer("cube", cube, cubeAt, new Material(Shader.LIT));
        // The shadow is a second renderer with the cube's mesh and position and a shadow shader,
        // so it has to be moved along with the cube.
        var shadow = Renderer("cube shadow", cube, cubeAt, new Material(Shader.PLANAR_SHADOW));
        var block = new MaterialPropertyBlock();
        block.SetFloat("_SyncHeight", 0f);
        shadow.SetPropertyBlock(block);

        var terrain = new Material(Shader.TERRAIN);
        // Each texel sets one channel, and red, green, blue and alpha pick splats 0 to 3. Alpha is
        // 0 in the first three, or the white brush would mix in; point filtering keeps the
        // quarters apart.
        var control = new Texture2D(2, 2) { filterMode = FilterMode.Point };
        control.SetPixel(0, 0, new Color32(255, 0, 0, 0));
        control.SetPixel(1, 0, new Color32(0, 255, 0, 0));
        control.SetPixel(0, 1, new Color32(0, 0, 255, 0));
        control.SetPixel(1, 1, new Color32(0, 0, 0, 255));
        control.Apply();
        terrain.SetTexture("_Control", control);
        terrain.SetTexture("_Splat0", Solid(new Color32(255, 0, 0)));
        terrain.SetTexture("_Splat1", Solid(new Color32(0, 255, 0)));
        terrain.SetTexture("_Splat2", Solid(new Color32(0, 0, 255)));
        terrain.SetTexture("_Splat3", Solid(new Color32(255, 255, 255)));
        // White light at a power of 1 leaves the brush colours as they are, which the terrain test
        // expects.
        terrain.SetTexture("_LightTex", Solid(new Color32(255, 255, 255)));
        terrain.SetFloat("_lightPower", 1f);
        Renderer("tile", Primitives.Plane(2), tileAt, terrain);

        // a dark lit patch with a narrow spot light straight down on its centre
        Renderer("patch", Primitives.Plane(4, 16), patchAt, new Material(Shader.LIT) { color = new Color(0.3f, 0.3f, 0.3f) });
        var spotObject = new SceneObject("spot");
        spotObject.transform.position = patchAt + new Vector3(0, 3, 0);
        spotObject.transform.eulerAngles = new Vector3(90, 0, 0);
        var spot = spotObject.AddComponent<Light>();
        spot.type = LightType.Spot;
        spot.spotAngle = 30f;
        spot.range = 10f;
        spot.intensity = 3f;

        // a camera of nothing but its clear colour in the top right fifth of the screen, drawn after the main one
        var inset = new SceneObject("inset camera").AddComponent<Camera>();
        inset.rect = new Rect(0.8f, 0.8f, 0.2f, 0.2f);
        inset.depth = 1;
        // An empty mask draws no layer, so the viewport shows plain magenta, a colour used nowhere
        // else in the scene.
        inset.cullingMask = 0;
        inset.clearFlags = CameraClearFlags.SolidColor;
        inset.backgroundColor = new Color(1, 0, 1);

        shotPath = Path.Combine(AppContext.BaseDirectory, "screenshots", "ground.png");
        RaylibHost.Run(world, options with { frames = 3, screenshot = shotPath });
        capture = new Capture(shotPath);
    }

    public World world { get; }

    public Camera camera { get; }

    public string shotPath { get; }

    public Capture capture { get; }

    /// <summary>
    /// Returns what the main camera sees at that point, which may be something in front of it. The
    /// point must lie inside the picture, as the pixel index is not checked here.
    /// </summary>
    public Color32 PixelAt(Vector3 worldPoint)
    {
        var s = camera.WorldToScreenPoint(worldPoint);
        return capture[(int)s.X, (int)s.Y];
    }

    /// <summary>
    /// Returns the renderer so the caller can add to it, as the shadow does with its property
    /// block.
    /// </summary>
    private static MeshRenderer Renderer(string name, Mesh mesh, Vector3 at, Material material)
    {
        var so = new SceneObject(name);
        so.transform.position = at;
        so.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = so.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        return r;
    }

    /// <summary>
    /// One texel is enough, since sampling it gives the same colour at any coordinate.
    /// </summary>
    private static Texture2D Solid(Color32 c)
    {
        var t = new Texture2D(1, 1);
        t.Fill(c);
        t.Apply();
        return t;
    }

    public void Dispose() => world.Dispose();
}
