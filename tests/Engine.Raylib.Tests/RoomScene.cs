/*
 * Builds a scene in the constructor, has RaylibHost.Run draw three frames of it and save a
 * screenshot, then loads that file into capture. The order matters: the world is created before
 * the scene objects, which take no world argument, and the objects must be in place before the
 * run. Tests look up colours through PixelAt or directly in capture, and use the exposed objects
 * to find positions. The world stays alive after the run, so a test can tick it further until
 * Dispose ends it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Raylib.Tests;

/// <summary>
/// One window frame of a small 3D scene, each check in its own place, captured once for all the
/// pixel checks. The camera looks along +z; the background is black and the light comes from above.
/// </summary>
public sealed class RoomScene : IDisposable
{
    /// <summary>
    /// Tests compare empty places with this value, so it has to match the main camera's background
    /// colour.
    /// </summary>
    public static readonly Color32 background = new(0, 0, 0);

    public RoomScene()
    {
        // Keeps the default window size; the raw image's pixel positions below count on a centre
        // at (667, 375).
        var options = AppOptions.ForTests() with { headless = false };
        world = World.Create(options, new RaylibDevices(options.width, options.height, "3D test"));
        var camObject = new SceneObject("camera") { tag = Camera.MAIN_CAMERA_TAG };
        camObject.transform.position = new Vector3(0, 0, -10);
        camera = camObject.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.black;
        // Inverting the mask leaves every layer visible except Monster.
        camera.cullingMask = ~LayerMask.GetMask("Monster");
        // Together with the sun's intensity of 0.9 this makes exactly 1, so a white face square to
        // the light is full white without being clipped.
        RenderSettings.ambientLight = new Color(0.1f, 0.1f, 0.1f);

        var sun = new SceneObject("sun");
        // The lighting test repeats these angles to work out the expected brightness, so both must
        // change together.
        sun.transform.eulerAngles = new Vector3(50, -30, 0);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.intensity = 0.9f;

        litCube = Cube("lit cube", new Vector3(-4, -1.5f, 0), new Material(Shader.LIT) { color = Color.white });
        // Tilted and turned so that the camera sees three faces at once.
        litCube.transform.eulerAngles = new Vector3(-35, 35, 0);

        culled = Cube("monster", new Vector3(-1.5f, 1.5f, 0), new Material(Shader.UNLIT) { color = Color.white });
        culled.sceneObject.layer = LayerMask.NameToLayer("Monster");

        // One material instance for both cubes, with a white texture that leaves the red as it is.
        var shared = new Material(Shader.UNLIT) { color = Color.red, mainTexture = WhiteTexture() };
        plain = Cube("shared plain", new Vector3(1, 1.5f, 0), shared);
        blocked = Cube("shared with block", new Vector3(3, 1.5f, 0), shared);
        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", Color.green);
        // Set on this renderer alone, so the other cube keeps the material's red.
        blocked.SetPropertyBlock(block);

        // a grey wall with additive particles in front of it
        wall = Cube("wall", new Vector3(0.5f, -1.5f, 3), new Material(Shader.UNLIT) { color = new Color(0.4f, 0.4f, 0.4f) });
        // Makes the wall 3 wide, from x = -1 to 2, with its front at z = 2.25. That puts it behind
        // the particle at z = 0 with room left beside it.
        wall.transform.localScale = new Vector3(2, 1, 1);
        var fx = new SceneObject("sparks");
        fx.transform.position = new Vector3(0, -1.5f, 0);
        sparks = fx.AddComponent<ParticleSystem>();
        // With automatic play off and the system stopped, the single particle emitted below is the
        // only one.
        sparks.main.playOnAwake = false;
        sparks.main.simulationSpace = ParticleSystemSimulationSpace.World;
        sparks.Stop();
        var glow = fx.AddComponent<ParticleSystemRenderer>();
        glow.sharedMaterial = new Material(Shader.PARTICLE_ADDITIVE);
        glow.sharedMaterial.SetColor("_TintColor", new Color(0.3f, 0.3f, 0.3f));
        // No velocity and a lifetime of 1000 s keep the particle in the same place until the
        // picture is taken.
        sparks.Emit(new EmitParams { position = fx.transform.position, velocity = Vector3.Zero, startSize = 0.8f, startLifetime = 1000f }, 1);

        // a zigzag line of five positions across the top
        var lineObject = new SceneObject("line");
        line = lineObject.AddComponent<LineRenderer>();
        line.positionCount = LINE_POINTS.Length;
        line.SetPositions(LINE_POINTS);
        line.startWidth = line.endWidth = 0.15f;
        line.sharedMaterial = new Material(Shader.UNLIT) { color = Color.white };

        // a second camera draws a blue cube far away into a texture that a raw image shows
        var far = Cube("far cube", new Vector3(100, 0, 0), new Material(Shader.UNLIT) { color = Color.blue });
        _ = far;
        var rtCamObject = new SceneObject("ui camera");
        // Stands in front of the far cube at x = 100, far outside the main camera's view, so the
        // cube reaches the screen only through the texture.
        rtCamObject.transform.position = new Vector3(100, 0, -4);
        var rtCam = rtCamObject.AddComponent<Camera>();
        rtCam.depth = -1;
        rtCam.clearFlags = CameraClearFlags.SolidColor;
        rtCam.backgroundColor = Color.yellow;
        target = new RenderTexture(128, 128);
        rtCam.targetTexture = target;
        var canvas = new SceneObject("Canvas", rectTransform: true);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var rawObject = new SceneObject("model view", rectTransform: true);
        rawObject.transform.SetParent(canvas.transform, false);
        var rawRect = (RectTransform)rawObject.transform;
        rawRect.sizeDelta = new System.Numerics.Vector2(200, 200);
        // Offset from the screen's centre, giving the pixel (667 + 500, 375 - 250) = (1167, 125).
        // The image reaches 100 to each side, so the corner point 90 away is 10 pixels inside its
        // edge.
        rawRect.anchoredPosition = new System.Numerics.Vector2(500, -250);
        rawObject.AddComponent<RawImage>().texture = target;

        figure = SkinnedStrip(new Vector3(3.5f, -1.5f, 0));

        shotPath = Path.Combine(AppContext.BaseDirectory, "screenshots", "room.png");
        // Hands over the finished world instead of a setup callback, and the run leaves the
        // screenshot at shotPath.
        RaylibHost.Run(world, options with { frames = 3, screenshot = shotPath });
        // Reads the file the run has just written, so it cannot move above it.
        capture = new Capture(shotPath);
    }

    public static readonly Vector3[] LINE_POINTS = [new(-5, 3, 0), new(-2.5f, 4, 0), new(0, 3, 0), new(2.5f, 4, 0), new(5, 3, 0)];

    /// <summary>Screen pixel of the raw image's centre, and a point near its corner.</summary>
    public static readonly (int x, int y) rawCentre = (667 + 500, 375 - 250), rawCorner = (667 + 500 - 90, 375 - 250 - 90);

    public World world { get; }

    public MeshRenderer wall { get; }

    public ParticleSystem sparks { get; }

    public LineRenderer line { get; }

    public RenderTexture target { get; }

    /// <summary>A strip 0.5 wide and 2 high on two bones; the upper bone is moved one unit right.</summary>
    public SkinnedMeshRenderer figure { get; }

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
        // Goes through the camera as it is now, so the answer fits the picture only while the
        // camera stays where it was at capture. The casts drop the fraction, and the point has to
        // lie inside the window.
        var s = camera.WorldToScreenPoint(worldPoint);
        return capture[(int)s.X, (int)s.Y];
    }

    /// <summary>
    /// Builds three rows of two vertices at heights 0, 1 and 2. The lower two rows hang on bone 0
    /// and the top row on bone 1, so moving the upper bone bends only the upper half.
    /// </summary>
    private static SkinnedMeshRenderer SkinnedStrip(Vector3 at)
    {
        var root = new SceneObject("figure");
        root.transform.position = at;
        var hips = new SceneObject("hips").transform;
        hips.SetParent(root.transform, false);
        var chest = new SceneObject("chest").transform;
        chest.SetParent(hips, false);
        // The chest's place in the bind pose; the second bind matrix, a shift by -1 in y, is its
        // inverse.
        chest.localPosition = new Vector3(0, 1, 0);
        var mesh = new Mesh
        {
            name = "strip",
            vertices = [new(0, 0, 0), new(0.5f, 0, 0), new(0, 1, 0), new(0.5f, 1, 0), new(0, 2, 0), new(0.5f, 2, 0)],
            normals = Enumerable.Repeat(-Vector3.UnitZ, 6).ToArray(),
            boneWeights = [BoneWeight.Single(0), BoneWeight.Single(0), BoneWeight.Single(0), BoneWeight.Single(0), BoneWeight.Single(1), BoneWeight.Single(1)],
            bindposes = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(0, -1, 0)],
            // clockwise seen from the camera in front
            triangles = [0, 2, 1, 1, 2, 3, 2, 4, 3, 3, 4, 5],
        };
        var smr = root.AddComponent<SkinnedMeshRenderer>();
        smr.sharedMesh = mesh;
        // The order gives the bone indices: 0 is hips and 1 is chest, as the weights and bind
        // matrices expect.
        smr.bones = [hips, chest];
        smr.rootBone = hips;
        smr.sharedMaterial = new Material(Shader.UNLIT) { color = new Color(0, 1, 1) };
        // Moves the bone after the bind pose is fixed. The top vertex (0, 2, 0) becomes (0, 1, 0)
        // relative to the chest and lands at (1, 2, 0), while the lower rows stay.
        chest.localPosition = new Vector3(1, 1, 0);
        return smr;
    }

    private static Texture2D WhiteTexture()
    {
        var t = new Texture2D(2, 2);
        t.Fill(new Color32(255, 255, 255));
        t.Apply();
        return t;
    }

    /// <summary>
    /// Used by the shader failure test as well, so changes to it reach beyond this scene.
    /// </summary>
    internal static MeshRenderer Cube(string name, Vector3 at, Material material)
    {
        var so = new SceneObject(name);
        so.transform.position = at;
        // The pixel tests rely on this edge length when they step 0.75 from a cube's centre to its
        // face.
        so.AddComponent<MeshFilter>().sharedMesh = Primitives.Cube(1.5f);
        var r = so.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        return r;
    }

    public void Dispose() => world.Dispose();
}
