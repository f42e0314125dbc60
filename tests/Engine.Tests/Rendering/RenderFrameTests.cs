/*
 * Checks what ends up in a render frame: which renderers are drawn, in what order, with which
 * material and with which bones. Scenes come from RenderScene, whose camera sits at the origin
 * looking along +z, so a cube's z is its distance. RenderScene.Drawn builds a frame and returns
 * names in draw order; tests that need more read world.Render.frame afterwards. That frame is a
 * snapshot, so it has to be built again after the scene changes.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class RenderFrameTests : EngineTest
{
    [Fact]
    public void Only_enabled_renderers_on_the_cameras_layers_inside_its_view_are_drawn()
    {
        RenderScene.Camera(LayerMask.GetMask("Default", "Player"));
        RenderScene.Cube("seen", new Vector3(0, 0, 10));
        RenderScene.Cube("player", new Vector3(1, 0, 10), layer: LayerMask.NameToLayer("Player"));
        RenderScene.Cube("monster", new Vector3(-1, 0, 10), layer: LayerMask.NameToLayer("Monster"));
        RenderScene.Cube("behind", new Vector3(0, 0, -10));
        RenderScene.Cube("far left", new Vector3(-500, 0, 10));
        RenderScene.Cube("beyond far plane", new Vector3(0, 0, 2000));
        RenderScene.Cube("disabled", new Vector3(0, 1, 10)).enabled = false;
        RenderScene.Cube("inactive", new Vector3(0, -1, 10)).sceneObject.SetActive(false);

        // The names are sorted because this test is about which cubes are drawn, not their order.
        Assert.Equal(["player", "seen"], RenderScene.Drawn(world).Order());
        // The three culled are those outside the view: behind, far left and beyond the far plane.
        // The cubes dropped for their layer, for being disabled or for being inactive do not count
        // here.
        Assert.Equal(3, world.Render.frame.GetCamera(0).culledCount);
        // Runs a whole frame, so that the renderer device receives the list; its count must agree
        // with the two names above.
        Frames(1);
        Assert.Equal(2, ((Engine.Platform.NullRenderer)world.devices.renderer).lastItemCount);
    }

    [Fact]
    public void Opaque_draws_front_to_back_then_cut_out_then_transparent_back_to_front_by_queue()
    {
        RenderScene.Camera();
        var glass = new Material(Shader.UNLIT_TRANSPARENT);
        var cutout = new Material(Shader.LIT_CUTOUT);
        // A queue 100 above the transparent one puts both overlays after the glass, whatever their
        // distance.
        var overlay = new Material(Shader.UNLIT_ADDITIVE) { renderQueue = RenderQueue.TRANSPARENT + 100 };
        RenderScene.Cube("glass near", new Vector3(0, 0, 5), glass);
        RenderScene.Cube("overlay near", new Vector3(0, 0, 4), overlay);
        RenderScene.Cube("opaque far", new Vector3(0, 0, 30));
        RenderScene.Cube("glass far", new Vector3(0, 0, 20), glass);
        RenderScene.Cube("cutout near", new Vector3(0, 0, 3), cutout);
        RenderScene.Cube("opaque near", new Vector3(0, 0, 6));
        RenderScene.Cube("overlay far", new Vector3(0, 0, 40), overlay);

        // Queue goes before distance. Opaque runs 6, 30; the cut-out follows although it is
        // nearest at 3; glass runs 20, 5; the overlays run 40, 4. Blending needs the far surface
        // drawn first, while opaque surfaces gain from near ones hiding what lies behind.
        Assert.Equal(
            ["opaque near", "opaque far", "cutout near", "glass far", "glass near", "overlay far", "overlay near"],
            RenderScene.Drawn(world));
    }

    [Fact]
    public void Cameras_draw_in_depth_order_each_with_its_own_list()
    {
        var back = RenderScene.Camera(LayerMask.GetMask("Default"));
        back.depth = 2;
        var front = RenderScene.Camera(LayerMask.GetMask("UI"));
        front.depth = -1;
        RenderScene.Cube("world", new Vector3(0, 0, 5));
        RenderScene.Cube("ui model", new Vector3(0, 0, 5), layer: LayerMask.NameToLayer("UI"));

        // Index 0 is the camera with depth -1, though it was created second, and its mask lets
        // through the UI layer alone.
        Assert.Equal(["ui model"], RenderScene.Drawn(world, 0));
        Assert.Equal(["world"], RenderScene.Drawn(world, 1));
        Assert.Same(back, world.Render.frame.GetCamera(1).camera);

        // the model camera draws into a texture; once the texture is gone it draws nothing, not the screen
        front.targetTexture = new RenderTexture(64, 64);
        Assert.Same(front.targetTexture, world.Render.BuildFrame().GetCamera(0).target);
        Object.DestroyImmediate(front.targetTexture);
        Assert.Equal(1, world.Render.BuildFrame().cameraCount);
    }

    [Fact]
    public void Writing_renderer_material_gives_that_renderer_its_own_copy()
    {
        var shared = new Material(Shader.LIT) { color = Color.red };
        var a = RenderScene.Cube("a", new Vector3(0, 0, 5), shared);
        var b = RenderScene.Cube("b", new Vector3(1, 0, 5), shared);
        Assert.Same(shared, a.sharedMaterial);

        // Reading material makes the copy and puts it in the sharedMaterial slot, so
        // sharedMaterial has to be checked before this line. Later reads return the same copy.
        var own = a.material!;
        own.color = Color.blue;

        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        Assert.Equal(Color.red, shared.color);
        Assert.Same(shared, b.sharedMaterial);

        // The renderer owns its copy, which goes with the object; the shared material belongs to
        // no single renderer and must outlive it.
        Object.DestroyImmediate(a.sceneObject);
        Assert.True(own.isDestroyed);
        Assert.False(shared.isDestroyed);
    }

    [Fact]
    public void A_property_block_overrides_one_renderer_and_leaves_the_shared_material_alone()
    {
        RenderScene.Camera();
        var shared = new Material(Shader.LIT) { color = Color.white };
        var a = RenderScene.Cube("a", new Vector3(0, 0, 5), shared);
        RenderScene.Cube("b", new Vector3(1, 0, 5), shared);

        var block = new MaterialPropertyBlock();
        a.GetPropertyBlock(block);
        Assert.True(block.isEmpty);
        block.SetColor("_Color", Color.green);
        block.SetFloat("_SyncHeight", 2.5f);
        a.SetPropertyBlock(block);
        // Clearing the caller's block after handing it over shows that the renderer kept its own
        // values: the next GetPropertyBlock fills the emptied block again.
        block.Clear();

        Assert.Equal(Color.white, shared.color);
        a.GetPropertyBlock(block);
        Assert.Equal(Color.green, block.GetColor("_Color"));
        Assert.Equal(2.5f, block.GetFloat("_SyncHeight"));

        world.Render.BuildFrame();
        var items = world.Render.frame.GetCamera(0).items.ToArray();
        var itemA = items.Single(i => i.renderer == a);
        var itemB = items.Single(i => i.renderer != a);
        // The override travels beside the material in the draw item, so both cubes still point at
        // the one shared material and b carries no overrides.
        Assert.Same(shared, itemA.material);
        Assert.True(itemA.overrides!.TryGetColor(Shader.PropertyToID("_Color"), out var c) && c == Color.green);
        Assert.Null(itemB.overrides);
    }

    /// <summary>
    /// Each row pairs text the logged error must contain with an edit that breaks a cube of 24
    /// vertices: index 99 is beyond 23, one uv does not match 24 vertices, one position is NaN, and
    /// two indices cannot form a triangle.
    /// </summary>
    public static TheoryData<string, Action<Mesh>> BrokenMeshes => new()
    {
        { "out of its 24 vertices", m => m.triangles = [0, 1, 99] },
        { "length differs", m => m.uv = [Vector2.Zero] },
        { "not a finite number", m => m.vertices = m.vertices.Select((v, i) => i == 3 ? new Vector3(float.NaN, 0, 0) : v).ToArray() },
        { "not whole triangles", m => m.triangles = [0, 1] },
    };

    [ExpectsLoggedErrors]
    [Theory]
    [MemberData(nameof(BrokenMeshes))]
    public void A_broken_mesh_is_logged_once_and_skipped_while_the_others_draw(string fault, Action<Mesh> breakIt)
    {
        using var log = LogCapture.Start();
        RenderScene.Camera();
        var bad = RenderScene.Cube("bad", new Vector3(0, 0, 5));
        RenderScene.Cube("good", new Vector3(1, 0, 5));
        // The edit reaches the mesh of this cube alone; the good cube has its own mesh and must go
        // on drawing.
        breakIt(bad.GetComponent<MeshFilter>()!.sharedMesh!);

        // Three frames, and one more build inside Drawn, would give several errors if the fault
        // were logged on each frame.
        Frames(3);

        Assert.Equal(["good"], RenderScene.Drawn(world));
        var error = Assert.Single(log.errors);
        Assert.Contains(fault, error);
        Assert.Contains("Cube", error);
    }

    [Fact]
    public void A_skinned_mesh_carries_its_bone_palette_and_bakes_to_the_posed_shape()
    {
        RenderScene.Camera();
        var root = new SceneObject("figure");
        root.transform.position = new Vector3(0, 0, 5);
        var bone0 = new SceneObject("hips").transform;
        bone0.SetParent(root.transform, false);
        var bone1 = new SceneObject("head").transform;
        bone1.SetParent(bone0, false);
        bone1.localPosition = new Vector3(0, 1, 0);
        var smr = root.AddComponent<SkinnedMeshRenderer>();
        smr.sharedMesh = MeshFileTests.SkinnedQuad();
        smr.bones = [bone0, bone1];
        smr.sharedMaterial = new Material(Shader.LIT);

        // Moves the head 2 to the right of its rest position, so that the pose differs from the
        // bind pose and skinning has a visible effect.
        bone1.localPosition = new Vector3(2, 1, 0);
        world.Render.BuildFrame();

        var item = world.Render.frame.GetCamera(0).items[0];
        Assert.Equal(2, item.paletteCount);
        // The frame holds one palette for its items, and an item finds its own bones through a
        // start and a count.
        var palette = world.Render.frame.palette.Slice(item.paletteStart, item.paletteCount);
        // The bind pose takes (1, 1, 0) down to (1, 0, 0), and the head at (2, 1, 0) carries it to
        // (3, 1, 0). Z stays 0 although the figure stands at z = 5, so the palette is relative to
        // the figure and not to the world.
        Assert.Equal(new Vector3(3, 1, 0), Vector3.Transform(new Vector3(1, 1, 0), palette[1]));

        var baked = new Mesh();
        smr.BakeMesh(baked);
        // Vertex 0 hangs on the unmoved hips and stays put; vertices 2 and 3 hang on the head and
        // both shift by 2.
        Assert.Equal(new Vector3(0, 0, 0), baked.vertices[0]);
        Assert.Equal(new Vector3(3, 1, 0), baked.vertices[2]);
        Assert.Equal(new Vector3(2, 1, 0), baked.vertices[3]);
    }
}
