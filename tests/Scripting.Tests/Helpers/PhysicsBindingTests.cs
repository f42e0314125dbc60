/*
 * Checks physics, layer and camera calls from Lua against a small scene built in the constructor.
 * The base fixture has the script host running by then, so each test can run chunks at once and
 * read their return values. Contacts and camera callbacks come from World.Tick, so those tests set
 * up listeners first, then tick, then look at what was recorded.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Scripting.Tests.Helpers;

/// <summary>
/// Rays, layers and the physics and camera callbacks as scripts use them: a wall on "Monster" 5 units ahead of
/// the origin, a ground on "Ground" below it, a main camera 10 above looking down.
/// </summary>
public sealed class PhysicsBindingTests : HelperFixture
{
    public PhysicsBindingTests()
    {
        var wall = new SceneObject("wall") { layer = LayerMask.NameToLayer("Monster") };
        wall.transform.position = new Vector3(0, 0, 5);
        // One unit deep around z = 5, so the face towards the origin is at 4.5, the distance the
        // ray tests expect.
        wall.AddComponent<BoxCollider>().size = new Vector3(2, 2, 1);

        var ground = new SceneObject("ground") { layer = LayerMask.NameToLayer("Ground") };
        ground.transform.position = new Vector3(0, -1, 0);
        // 0.2 high around y = -1, so its top is at -0.9.
        ground.AddComponent<BoxCollider>().size = new Vector3(40, 0.2f, 40);

        var cam = new SceneObject("eye") { tag = Camera.MAIN_CAMERA_TAG };
        cam.transform.position = new Vector3(0, 10, 0);
        // A quarter turn about the x axis points the camera straight down at the ground.
        cam.transform.eulerAngles = new Vector3(90, 0, 0);
        cam.AddComponent<Camera>();
    }

    /// <summary>
    /// The wall is 4.5 away, so a reach of 4 misses it. The ground is missed even on its own layer,
    /// because the ray runs level at y = 0, above its top.
    /// </summary>
    [Theory]
    // layers named by the script, how far the ray may go, and what it meets first
    [InlineData("\"Monster\"", 100, "wall 4.5")]
    [InlineData("\"Npc\"", 100, "miss")]
    [InlineData("\"Npc\", \"Player\", \"Monster\"", 100, "wall 4.5")]
    [InlineData("\"Monster\"", 4, "miss")]
    [InlineData("\"Ground\"", 100, "miss")]
    public void A_ray_meets_only_the_colliders_of_the_named_layers(string layers, float distance, string expected)
    {
        // With two dollar signs, double braces insert C# values and single braces stay Lua. The
        // layers text goes in as Lua source, which is why it brings its own quotes.
        object?[] r = Lua($$"""
            local mask = Engine.Core.LayerMask.GetMask({{layers}})
            local ok, hit = Engine.Physics.Physics.Raycast(Ray.New(Vector3.New(0, 0, 0), Vector3.New(0, 0, 1)), {{distance}}, mask)
            if not ok then return "miss" end
            return hit.collider.sceneObject.name .. " " .. hit.distance
            """);
        Assert.Equal(expected, r[0]);
    }

    [Fact]
    public void Layer_names_and_masks_convert_both_ways()
    {
        // A mask has one bit per layer, at the layer's number: Ground is 8, so its bit is 1
        // shifted left by 8. An unknown name gives -1 here, while GetMask raises an error for one.
        object?[] r = Lua("""
            local L = Engine.Core.LayerMask
            local ground = L.NameToLayer("Ground")
            return ground, L.LayerToName(ground), L.GetMask("Ground", "Monster") == bit.bor(bit.lshift(1, ground), bit.lshift(1, L.NameToLayer("Monster"))),
                L.NameToLayer("Nowhere")
            """);
        Assert.Equal(new object?[] { 8.0, "Ground", true, -1.0 }, r);
    }

    [Fact]
    public void A_ray_from_the_main_camera_through_a_screen_point_hits_the_ground_below_it()
    {
        // The distance 1 / 0 is infinity, so the ray has no limit. The second cast has no mask and
        // still finds just the ground, since the wall stands ahead of the camera's downward line.
        object?[] r = Lua("""
            local cam = Engine.Rendering.Camera.main
            local centre = Vector3.New(Engine.Core.Screen.width / 2, Engine.Core.Screen.height / 2, 0)
            local ray = cam:ScreenPointToRay(centre)
            local ok, hit = Engine.Physics.Physics.Raycast(ray, 1 / 0, Engine.Core.LayerMask.GetMask("Ground"))
            local all = Engine.Physics.Physics.RaycastAll(ray)
            return ok, hit.point.x, hit.point.y, hit.transform.sceneObject.name, all.Length, all[0].collider.sceneObject.name
            """);
        Assert.Equal(true, r[0]);
        Assert.Equal(0, (double)r[1]!, 3);
        Assert.Equal(-0.9, (double)r[2]!, 3);
        Assert.Equal(new object?[] { "ground", 1.0, "ground" }, r[3..]);
    }

    [Theory]
    [InlineData("Engine.Rendering.Camera.ScreenPointToRay(nil, Vector3.New(1, 1, 0))", "instance of Camera expected")]
    [InlineData("Engine.Physics.Physics.Raycast(Ray.New(Vector3.New(0 / 0, 0, 0), Vector3.New(0, 0, 1)))", "Ray with a finite origin")]
    [InlineData("Engine.Physics.Physics.Raycast(Ray.New(Vector3.New(0, 0, 0), Vector3.New(0, 1 / 0, 0)))", "Ray with a finite origin")]
    [InlineData("Engine.Physics.Physics.Raycast(Ray.New(Vector3.New(0, 0, 0), Vector3.New(0, 0, 0)))", "non-zero direction")]
    [InlineData("Engine.Core.LayerMask.GetMask(\"Ground\", \"Monstr\")", "No layer is named \"Monstr\"")]
    [InlineData("Engine.Physics.Physics.Raycast(\"ray\")", "invalid arguments to method: Engine.Physics.Physics.Raycast")]
    public void Bad_input_from_a_script_is_a_clear_Lua_error_and_the_state_goes_on(string call, string message)
    {
        // The bad call runs inside pcall, so the chunk goes on and casts a good ray at the wall;
        // its hit proves that the state is still usable.
        object?[] r = Lua($$"""
            local ok, err = pcall(function() return {{call}} end)
            local hit = Engine.Physics.Physics.Raycast(Ray.New(Vector3.New(0, 0, 0), Vector3.New(0, 0, 1)))
            return ok, err, hit
            """);
        Assert.Equal(false, r[0]);
        Assert.Contains(message, (string)r[1]!);
        Assert.Equal(true, r[2]);
    }

    [Fact]
    public void A_contact_listener_hears_enter_stay_and_exit_until_it_is_removed()
    {
        var zone = new SceneObject("zone").AddComponent<BoxCollider>();
        zone.isTrigger = true;
        zone.transform.position = new Vector3(20, 0, 0);
        var walker = new SceneObject("walker");
        walker.transform.position = new Vector3(30, 0, 0);
        walker.AddComponent<SphereCollider>();
        walker.AddComponent<Rigidbody>();
        // Each contact becomes one string of phase, names and trigger mark. The scene should hold
        // four colliders (wall, ground, zone, walker); any other count adds " ?", which makes the
        // final comparison fail. The listener is kept in a global because the same function is
        // needed to remove it.
        Lua("""
            heard = {}
            listener = function(scene, pairs)
                for i = 0, pairs.Length - 1 do
                    local p = pairs[i]
                    heard[#heard + 1] = p.phase .. " " .. p.collider.sceneObject.name .. "-" .. p.otherCollider.sceneObject.name
                        .. (p.isTrigger and " trigger" or "") .. (scene.colliderCount == 4 and "" or " ?")
                end
            end
            Engine.Physics.Physics.AddContactEventListener(listener)
            """);

        // Moves the walker first and then ticks, so that the tick finds it at its new place.
        void Step(float x)
        {
            walker.transform.position = new Vector3(x, 0, 0);
            World.Tick(0.02f);
        }

        // Away from the zone nothing is heard; then come enter (0), stay (1) and exit (2). The
        // last step enters the zone again after the removal, so the count must stay at 3.
        Step(30);
        Step(20);
        Step(20.2f);
        Step(30);
        Lua("Engine.Physics.Physics.RemoveContactEventListener(listener)");
        Step(20);

        var heard = (object?[])Lua("return heard[1], heard[2], heard[3], #heard");
        Assert.Equal(new object?[] { "0 walker-zone trigger", "1 walker-zone trigger", "2 walker-zone trigger", 3.0 }, heard);
    }

    [ExpectsLoggedErrors]
    [Fact]
    public void Camera_callbacks_come_in_frame_order_and_a_failing_one_is_logged_without_stopping_the_frame()
    {
        using var log = Engine.Diagnostics.LogCapture.Start();
        // The cull callback records its entry before it raises the error, so the list shows that
        // it ran.
        Lua("""
            seen = {}
            Engine.Rendering.Camera.onPreCull = function(cam) seen[#seen + 1] = "cull " .. cam.sceneObject.name; error("cull failed") end
            Engine.Rendering.Camera.onPreRender = function(cam) seen[#seen + 1] = "render " .. cam.sceneObject.name end
            Engine.Rendering.Camera.onPostRender = function(cam) seen[#seen + 1] = "drawn " .. cam.sceneObject.name end
            """);
        World.Tick(0.02f);
        // Setting the callback to nil takes it off: the first frame gives three entries, the
        // second just render and drawn.
        Lua("Engine.Rendering.Camera.onPreCull = nil");
        World.Tick(0.02f);

        object?[] seen = Lua("return table.concat(seen, ', ')");
        Assert.Equal("cull eye, render eye, drawn eye, render eye, drawn eye", seen[0]);
        Assert.True(log.Contains("cull failed"), "the failure is logged with the script's message");
    }

    [Fact]
    public void A_closed_script_state_takes_its_camera_and_contact_callbacks_with_it()
    {
        // A handler from C# is kept in a variable to tell it apart from the script's: closing the
        // host must remove the script's callbacks and leave this one.
        ContactEventHandler own = static (_, _) => { };
        Physics.AddContactEventListener(own);
        Lua("""
            Engine.Physics.Physics.AddContactEventListener(function() end)
            Engine.Rendering.Camera.onPreRender = function() end
            """);
        Assert.Equal(2, Physics.contactEventListeners.Length);

        Host.Close();
        // frames after the close call no closed state (an error logged here would fail the test)
        World.Tick(0.05f);

        Assert.Null(Camera.onPreRender);
        Assert.Equal([own], Physics.contactEventListeners);
    }
}
