/*
 * Builds a 3D test scene in one call: Build makes the main camera and the lights, then hands most
 * exhibits to helpers that create their own scene objects. Mesh, Lit and Particles are the shared
 * makers beneath them, and Checker, Stripes and Dot draw the textures in code. No fields hold any
 * of it, so after Build returns the scene lives on through its objects and components, with Spin
 * moving some of them each frame. ModelView adds a second camera whose picture reaches the screen
 * through a canvas. The UI layer divides the cameras: the main one leaves it out, the second draws
 * only that.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;
using static Gallery.UIBuilder;

namespace Gallery;

/// <summary>
/// The 3D room: a lit ground, meshes, a skinned figure in its bind pose with its planar shadow, a
/// terrain tile, a line, a trail on a moving object, three particle systems and a camera drawing a
/// model into a texture that the UI shows.
/// </summary>
internal static class RoomPage
{
    public static void Build()
    {
        var camObject = new SceneObject("Main Camera") { tag = Camera.MAIN_CAMERA_TAG };
        camObject.transform.position = new Vector3(0, 4.5f, -9);
        camObject.transform.eulerAngles = new Vector3(22, 0, 0);
        var cam = camObject.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.12f, 0.14f, 0.2f);
        // GetMask gives a bit mask, so its complement keeps each layer except UI. Without this the
        // main camera would also take in the layer that ModelView's cube sits on.
        cam.cullingMask = ~LayerMask.GetMask("UI");
        RenderSettings.ambientLight = new Color(0.25f, 0.25f, 0.3f);
        var sun = new SceneObject("Sun");
        sun.transform.eulerAngles = new Vector3(50, -35, 0);
        sun.AddComponent<Light>().intensity = 0.9f;
        var lamp = new SceneObject("Lamp");
        lamp.transform.position = new Vector3(3, 1.5f, 1);
        var point = lamp.AddComponent<Light>();
        point.type = LightType.Point;
        point.color = new Color(1f, 0.6f, 0.2f);
        point.range = 5f;

        Mesh("Ground", Primitives.Plane(16, 8), Vector3.Zero, Lit(new Color(0.45f, 0.6f, 0.4f), Checker(new Color32(255, 255, 255), new Color32(215, 225, 215))));
        // The height 0.6 is half the 1.2 edge, which stands a cube centred on its origin on the
        // ground at y 0. The ball (radius 0.7, height 0.7) and the glass (edge 1, height 0.5)
        // follow the same rule, so change size and height together.
        var crate = Mesh("Crate", Primitives.Cube(1.2f), new Vector3(-3.5f, 0.6f, 1), Lit(new Color(0.8f, 0.55f, 0.3f), Checker(new Color32(255, 255, 255), new Color32(160, 120, 80))));
        // Spin's radius stays 0 here, so the crate turns in place at the default 45 degrees a
        // second, one turn in 8 seconds. With a radius above 0 Spin would overwrite the position
        // each frame.
        crate.sceneObject.AddComponent<Spin>();
        WorldUI.NamePlate(crate.transform, "Crate", 1.0f, 0.8f);
        var ball = Mesh("Ball", Primitives.Sphere(0.7f, 24, 16), new Vector3(3, 0.7f, 1), Lit(new Color(0.8f, 0.8f, 0.9f), null));
        WorldUI.NamePlate(ball.transform, "Ball", 0.9f, 0.35f);
        Mesh("Glass", Primitives.Cube(1f), new Vector3(-1.6f, 0.5f, -1.5f), new Material(Shader.UNLIT_TRANSPARENT) { color = new Color(0.3f, 0.6f, 1f, 0.45f) });
        // Lifted 0.01 above the ground, since two surfaces at the same height would compete in the
        // depth test and flicker.
        TerrainTile(new Vector3(5.5f, 0.01f, 4.5f));
        Figure(new Vector3(0, 0, 1.5f));
        // A bare anchor for the name plate, not a child of the figure: it repeats the figure's x
        // and z by hand, so moving one means moving both. Its height clears the column's top (8
        // segments of 0.25, so 2.0) by 0.2.
        var head = new SceneObject("Figure head");
        head.transform.position = new Vector3(0, 2.2f, 1.5f);
        WorldUI.NamePlate(head.transform, "Figure", 0f, 0.6f);

        var lineObject = new SceneObject("Path line");
        var line = lineObject.AddComponent<LineRenderer>();
        line.positions = [new(-6, 0.1f, -2), new(-4, 0.1f, -3), new(-2, 0.1f, -2), new(0, 0.1f, -3), new(2, 0.1f, -2)];
        line.startWidth = 0.25f;
        line.endWidth = 0.05f;
        line.startColor = new Color(1, 1, 0.3f);
        line.endColor = new Color(1, 0.3f, 0.1f);
        line.sharedMaterial = new Material(Shader.SCROLL_LINE) { mainTexture = Stripes() };

        var comet = new SceneObject("Comet");
        var orbit = comet.AddComponent<Spin>();
        // A radius above 0 switches Spin from turning to orbiting, and Spin then sets the position
        // itself, so the comet is given none. At 90 degrees a second a circle takes 4 seconds; the
        // height also bobs by 0.3 either way, twice a circle.
        orbit.radius = 2.2f;
        orbit.centre = new Vector3(0, 2.2f, 1.5f);
        orbit.degreesPerSecond = 90f;
        var trail = comet.AddComponent<TrailRenderer>();
        // In 1.2 seconds the comet covers 108 degrees, about 4.1 units along its circle of radius
        // 2.2, so the tail spans a little under a third of the ring.
        trail.time = 1.2f;
        trail.startWidth = 0.3f;
        trail.endWidth = 0f;
        trail.colorGradient = Gradient.Between(new Color(0.4f, 0.9f, 1f, 1f), new Color(0.1f, 0.2f, 1f, 0f));
        trail.sharedMaterial = new Material(Shader.PARTICLE_ALPHA);

        Fire(new Vector3(-5, 0.1f, 3));
        Smoke(new Vector3(-5, 1.2f, 3));
        Sparks(new Vector3(5.5f, 0.3f, -1.5f));
        ModelView();
    }

    /// <summary>
    /// Returns the renderer because callers go on from it to the scene object or transform, to add
    /// Spin, a layer or a name plate. The name is shared with the engine's mesh type: a call binds
    /// to this method, a type position to the type.
    /// </summary>
    private static MeshRenderer Mesh(string name, Mesh mesh, Vector3 at, Material material)
    {
        var so = new SceneObject(name);
        so.transform.position = at;
        so.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = so.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        return r;
    }

    /// <summary>
    /// A null texture is passed on as it is; the ball and the figure's body use that to show the
    /// plain colour.
    /// </summary>
    private static Material Lit(Color color, Texture2D? texture) => new(Shader.LIT) { color = color, mainTexture = texture };

    // a column of bones standing in its bind pose, with a flat shadow that follows its feet' height
    private static void Figure(Vector3 at)
    {
        var root = new SceneObject("Figure");
        root.transform.position = at;
        const int bones = 8;
        var chain = new Transform[bones];
        var parent = root.transform;
        for (int b = 0; b < bones; b++)
        {
            // Each bone hangs from the one before, 0.25 above it, so bone b stands at 0.25 * b
            // over the root and bone 7 at 1.75. SetParent with false keeps the local values, and
            // the local position is then set against the new parent.
            chain[b] = new SceneObject("bone " + b).transform;
            chain[b].SetParent(parent, false);
            chain[b].localPosition = new Vector3(0, b == 0 ? 0 : 0.25f, 0);
            parent = chain[b];
        }
        // The segment length must equal the 0.25 bone spacing above, because Column derives the
        // bind poses from it; if they differ, the skin is displaced from its bones.
        var mesh = Column(bones, 0.25f, 0.3f);
        var body = root.AddComponent<SkinnedMeshRenderer>();
        body.sharedMesh = mesh;
        body.bones = chain;
        body.rootBone = chain[0];
        body.sharedMaterial = Lit(new Color(0.9f, 0.4f, 0.5f), null);

        // The shadow is a second skinned renderer over the same mesh and the same bone array, so a
        // change to a bone's pose reaches body and shadow alike. Only the material and the
        // property block differ.
        var shadowObject = new SceneObject("Figure shadow");
        shadowObject.transform.SetParent(root.transform, false);
        var shadow = shadowObject.AddComponent<SkinnedMeshRenderer>();
        shadow.sharedMesh = mesh;
        shadow.bones = chain;
        shadow.rootBone = chain[0];
        shadow.sharedMaterial = new Material(Shader.PLANAR_SHADOW);
        var block = new MaterialPropertyBlock();
        block.SetFloat("_SyncHeight", 0f);
        shadow.SetPropertyBlock(block);
    }

    /// <summary>
    /// Makes an open tube without end caps, one ring per bone plus a closing ring on top. For 8
    /// bones that is 9 rings of 17 vertices, 153 in all, and 8 * 16 * 2 = 256 triangles.
    /// </summary>
    private static Mesh Column(int bones, float segment, float radius)
    {
        const int sides = 16;
        int rings = bones + 1;
        var pos = new Vector3[rings * (sides + 1)];
        var nor = new Vector3[pos.Length];
        var weights = new BoneWeight[pos.Length];
        for (int r = 0; r < rings; r++)
        {
            // Swells the middle and narrows the ends. With radius 0.3 and 9 rings, ring 0 gets
            // 0.24, rings 4 and 5 about 0.293, and ring 8 about 0.253; the ends differ because the
            // widest point is at 4.5, not at ring 4. Dividing by 2f keeps that half.
            float w = radius * (1f - 0.4f * MathF.Abs(r - rings / 2f) / rings);
            for (int s = 0; s <= sides; s++)
            {
                // The loop runs to s equal to sides, so the last vertex repeats the first one's
                // place a full turn on. That lets the triangle loop use s + 1 without wrapping
                // round.
                float a = MathF.Tau * s / sides;
                int i = r * (sides + 1) + s;
                nor[i] = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                pos[i] = nor[i] * w + new Vector3(0, r * segment, 0);
                // There is one ring more than there are bones, so the top ring is clamped to the
                // last bone: rings 7 and 8 both follow bone 7. Unclamped, ring 8 would name a bone
                // outside the array.
                weights[i] = BoneWeight.Single(Math.Min(r, bones - 1));
            }
        }
        var tris = new List<int>();
        for (int r = 0; r < bones; r++)
        {
            for (int s = 0; s < sides; s++)
            {
                // Corners of one quad: a and b are neighbours on a ring, c and d lie above them.
                // The first quad has a 0, b 1, c 17, d 18 and gives 0, 17, 1 and 1, 17, 18. Both
                // triangles wind the same way, matching the outward normals.
                int a = r * (sides + 1) + s, b = a + 1, c = a + sides + 1, d = c + 1;
                tris.AddRange([a, c, b, b, c, d]);
            }
        }
        // Each bind pose undoes its bone's rest height: bone 3 rests at +0.75 and its matrix moves
        // by -0.75. In the rest pose the two cancel and vertices stay where they were built.
        var bind = Enumerable.Range(0, bones).Select(b => Matrix4x4.CreateTranslation(0, -b * segment, 0)).ToArray();
        return new Mesh { name = "column", vertices = pos, normals = nor, boneWeights = weights, bindposes = bind, triangles = tris.ToArray() };
    }

    private static void TerrainTile(Vector3 at)
    {
        var m = new Material(Shader.TERRAIN);
        // Each of the four texels fills a different channel of the control map, one for each of
        // the four splat textures set below, so each quarter of the tile favours its own ground.
        var control = new Texture2D(2, 2);
        control.SetPixel(0, 0, new Color32(255, 0, 0, 0));
        control.SetPixel(1, 0, new Color32(0, 255, 0, 0));
        control.SetPixel(0, 1, new Color32(0, 0, 255, 0));
        control.SetPixel(1, 1, new Color32(0, 0, 0, 255));
        control.Apply();
        m.SetTexture("_Control", control);
        m.SetTexture("_Splat0", Checker(new Color32(120, 170, 80), new Color32(100, 150, 60)));
        m.SetTexture("_Splat1", Checker(new Color32(190, 170, 120), new Color32(170, 150, 100)));
        m.SetTexture("_Splat2", Checker(new Color32(120, 120, 130), new Color32(90, 90, 100)));
        m.SetTexture("_Splat3", Checker(new Color32(80, 120, 200), new Color32(60, 100, 180)));
        m.SetTextureScale("_Splat0", new Vector2(4, 4));
        var light = new Texture2D(1, 1);
        light.Fill(new Color32(255, 240, 220));
        light.Apply();
        m.SetTexture("_LightTex", light);
        m.SetFloat("_lightPower", 1.2f);
        Mesh("Terrain tile", Primitives.Plane(4, 4), at, m);
    }

    private static void Fire(Vector3 at)
    {
        var ps = Particles("Fire", at, new Material(Shader.PARTICLE_ADDITIVE) { mainTexture = Dot() });
        ps.main.startLifetime = new MinMaxCurve(0.6f, 1.2f);
        ps.main.startSpeed = new MinMaxCurve(1f, 2f);
        ps.main.startSize = new MinMaxCurve(0.3f, 0.6f);
        ps.main.startColor = new MinMaxGradient(new Color(1f, 0.5f, 0.1f), new Color(1f, 0.8f, 0.2f));
        // At 60 a second and a mean life of 0.9 seconds, about 54 flames are alive at once.
        ps.emission.rateOverTime = 60f;
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.angle = 12f;
        ps.shape.radius = 0.3f;
        // Tips the emitter's forward axis from z to straight up; Sparks does the same for its
        // hemisphere.
        ps.transform.eulerAngles = new Vector3(-90, 0, 0);
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = new MinMaxGradient(Gradient.Between(Color.white, new Color(1, 0.2f, 0, 0)));
    }

    private static void Smoke(Vector3 at)
    {
        var ps = Particles("Smoke", at, new Material(Shader.PARTICLE_ALPHA) { mainTexture = Dot() });
        ps.main.startLifetime = 3f;
        ps.main.startSpeed = 0.4f;
        ps.main.startSize = new MinMaxCurve(0.5f, 0.9f);
        ps.main.startColor = new Color(0.6f, 0.6f, 0.65f, 0.5f);
        ps.emission.rateOverTime = 12f;
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = 0.3f;
        ps.sizeOverLifetime.enabled = true;
        // The curve scales the start size from half to double over a puff's life, so one born at
        // 0.9 grows from 0.45 to 1.8.
        ps.sizeOverLifetime.size = new MinMaxCurve(1f, AnimationCurve.Linear(0, 0.5f, 1, 2f));
    }

    private static void Sparks(Vector3 at)
    {
        var ps = Particles("Sparks", at, new Material(Shader.PARTICLE_ADDITIVE) { mainTexture = Dot() });
        ps.main.duration = 1.5f;
        ps.main.startLifetime = 1f;
        ps.main.startSpeed = new MinMaxCurve(2f, 4f);
        ps.main.startSize = 0.12f;
        ps.main.gravityModifier = 0.6f;
        ps.main.startColor = new Color(1f, 0.9f, 0.4f);
        // A zero rate stops the steady stream and leaves the burst of 40 at time 0 as the source.
        // Sparks live 1 second, so they are gone before the 1.5 second duration ends.
        ps.emission.rateOverTime = 0f;
        ps.emission.bursts = [new Burst(0f, 40)];
        ps.shape.shapeType = ParticleSystemShapeType.Hemisphere;
        ps.shape.radius = 0.1f;
        ps.transform.eulerAngles = new Vector3(-90, 0, 0);
    }

    /// <summary>
    /// Sets what the three effects share, and the caller then shapes the returned system. World
    /// space leaves particles where they were emitted even if the emitter moves or turns later.
    /// </summary>
    private static ParticleSystem Particles(string name, Vector3 at, Material material)
    {
        var so = new SceneObject(name);
        so.transform.position = at;
        var ps = so.AddComponent<ParticleSystem>();
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        so.AddComponent<ParticleSystemRenderer>().sharedMaterial = material;
        return ps;
    }

    // a model on the UI layer, far from the room, seen by its own camera into a texture a raw image shows
    private static void ModelView()
    {
        // NameToLayer gives a layer index, which is what the object's layer takes; the camera's
        // mask below takes the bit mask from GetMask. The two are not interchangeable.
        int ui = LayerMask.NameToLayer("UI");
        var model = Mesh("UI model", Primitives.Cube(1.2f), new Vector3(200, 0, 0), Lit(new Color(0.3f, 0.8f, 0.5f), Checker(new Color32(255, 255, 255), new Color32(120, 200, 150))));
        model.sceneObject.layer = ui;
        model.transform.eulerAngles = new Vector3(20, 0, 10);
        model.sceneObject.AddComponent<Spin>().degreesPerSecond = 60f;
        var viewObject = new SceneObject("UI model camera");
        viewObject.transform.position = new Vector3(200, 0, -3);
        var view = viewObject.AddComponent<Camera>();
        view.cullingMask = LayerMask.GetMask("UI");
        view.clearFlags = CameraClearFlags.SolidColor;
        view.backgroundColor = new Color(0.2f, 0.2f, 0.25f);
        // A lower depth draws earlier, so the texture is filled ahead of cameras with a higher
        // depth.
        view.depth = -1;
        view.targetTexture = new RenderTexture(256, 256);

        var root = new SceneObject("Canvas", rectTransform: true);
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        var frame = Box(root.transform, "Model frame", new Vector2(520, 230), new Vector2(230, 260), new Color(0.1f, 0.1f, 0.12f));
        Label(frame.transform, "Render texture", new Vector2(0, 112), new Vector2(220, 28), 18);
        // The 210 by 210 picture keeps the square shape of the 256 by 256 target, so the cube is
        // not stretched. It reaches up to 93 in the frame, just under the caption, which starts at
        // 98.
        Add<RawImage>(frame.transform, "Model view", new Vector2(0, -12), new Vector2(210, 210)).texture = view.targetTexture;
        WorldUI.MaskAndTiles(root.transform);
        Label(root.transform, "3D room: lit and unlit meshes, skinned figure with planar shadow, terrain tile, line, trail, particles, name plates",
            new Vector2(0, -350), new Vector2(1300, 30), 18);
    }

    private static Texture2D Checker(Color32 a, Color32 b)
    {
        var t = new Texture2D(8, 8) { filterMode = FilterMode.Point };
        for (int y = 0; y < 8; y++)
        {
            for (int x = 0; x < 8; x++)
            {
                // Halving x and y makes cells of 2 pixels, 4 by 4 to the texture: (0, 0) takes a,
                // (2, 0) takes b and (2, 2) takes a again.
                t.SetPixel(x, y, ((x / 2 + y / 2) & 1) == 0 ? a : b);
            }
        }
        t.Apply();
        return t;
    }

    private static Texture2D Stripes()
    {
        var t = new Texture2D(8, 1);
        for (int x = 0; x < 8; x++)
        {
            t.SetPixel(x, 0, x < 4 ? new Color32(255, 255, 255) : new Color32(90, 90, 90));
        }
        t.Apply();
        return t;
    }

    // a soft round spot for particles
    private static Texture2D Dot()
    {
        const int n = 32;
        var t = new Texture2D(n, n);
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                // Distance from the pixel's centre to the middle, in units of the 16 pixel radius.
                // Corners go past 1, (0, 0) reaching about 1.37, and the clamp below turns them
                // fully clear.
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(n / 2f)) / (n / 2f);
                // Squaring the falloff softens the rim: halfway out the alpha is 63 rather than
                // 127. Without the clamp, the square would make the corners visible again.
                byte a = (byte)(MathUtil.Clamp01(1f - d) * MathUtil.Clamp01(1f - d) * 255);
                t.SetPixel(x, y, new Color32(255, 255, 255, a));
            }
        }
        t.Apply();
        return t;
    }
}
