/*
 * Checks the map code: ground height and navigation queries, the texture colour cache, the path
 * line, the move marker, scenery animation and terrain light. The constructor adds a small
 * navigation mesh and ticks once, so the queries have both a ground and a walkable area that is
 * much smaller. This lets a test pick points on both, on the ground only, or on neither. The
 * remaining tests build their own objects in the same scene.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Rendering;

namespace GameClient.Tests.Presentation;

/// <summary>The scene's ground square spans -50..50 at height 0; a walkable square covers x, z in 0..10.</summary>
public sealed class MapTests : IDisposable
{
    private readonly WorldScene m_scene = new();

    public MapTests()
    {
        // The triangles 0-1-2 and 0-2-3 share the diagonal from (0, 0, 0) to (10, 0, 10) and
        // together fill the square.
        NavMesh.AddNavMeshData(NavMeshData.Create(
            [new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(10, 0, 10), new Vector3(10, 0, 0)], [0, 1, 2, 0, 2, 3]));
        m_scene.Tick();
    }

    public void Dispose() => m_scene.Dispose();

    /// <summary>
    /// At (5, 5) there is ground and mesh. At (60, 5) the ground has ended, so the height falls
    /// back to 2 and the walkable test to -1. At (-20, 5) the ground gives height 0, but there is
    /// no mesh. NaN counts as off the ground. The last column is 0 in each row, found or not, so it
    /// cannot tell a hit from a miss.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f, 0f, 0f, 0f)]
    [InlineData(60f, 5f, 2f, -1f, 0f)]
    [InlineData(-20f, 5f, 0f, -1f, 0f)]
    [InlineData(float.NaN, 5f, 2f, -1f, 0f)]
    public void Heights_and_walkable_points_use_the_ground_and_the_fallbacks(float x, float y, float height, float walkable, float near)
    {
        Assert.Equal(height, MapTools.GetHeight(x, y));
        Assert.Equal(walkable, MapTools.TestNavMeshPoint(x, y));
        Assert.Equal(near, MapTools.TestNavMeshPoint2(x, y, 1f).Y);
    }

    [Fact]
    public void Off_the_ground_the_point_is_unchanged_and_a_nearby_walkable_point_is_found()
    {
        // X 70 lies outside the ground, so even the height of 9 is kept, while over the ground it
        // is replaced by 0.
        Assert.Equal(new Vector3(70, 9, 1), MapTools.ToNavMeshPoint(new Vector3(70, 9, 1)));
        Assert.Equal(new Vector3(3, 0, 4), MapTools.ToNavMeshPoint(new Vector3(3, 9, 4)));
        // X 10.5 is half a unit from the mesh edge, within the radius of 1, and snaps to 10. X 12
        // is two units away and gives zero, as does a NaN radius.
        Assert.Equal(new Vector3(10, 0, 5), MapTools.TestNavMeshPoint2(10.5f, 5, 1f));
        Assert.Equal(Vector3.Zero, MapTools.TestNavMeshPoint2(12f, 5, 1f));
        Assert.Equal(Vector3.Zero, MapTools.TestNavMeshPoint2(5f, 5, float.NaN));
    }

    [Fact]
    public void Texture_pixels_are_read_once_and_kept_until_cleared()
    {
        var cfg = MapTexureCfgManager.Instance;
        var texture = new Texture2D(4, 4);
        texture.SetPixel(1, 2, new Color32(255, 0, 51, 102));
        cfg.AddTex("map", texture);
        Assert.Same(texture, GamePoolsRoots.Instance!.tsss);

        // The first read fills the cache for this pixel. Channels are bytes divided by 255, so 51
        // reads as 0.2 and 102 as 0.4.
        Assert.Equal(1f, cfg.GetR("map", 1, 2));
        texture.SetPixel(1, 2, new Color32(0, 0, 0, 0));
        // the cached colour answers every channel: the texture is not read again
        Assert.Equal((1f, 0f, 0.2f, 0.4f), (cfg.GetR("map", 1, 2), cfg.GetG("map", 1, 2), cfg.GetB("map", 1, 2), cfg.GetAlpha("map", 1, 2)));

        var other = new Texture2D(4, 4);
        cfg.AddTex("map", other);
        Assert.Same(other, cfg.texDic["map"]);
        // Replacing the texture under the same name does not drop colours already read; only Clear
        // does. A caller that swaps a texture has to clear first to see the new pixels.
        Assert.Equal(1f, cfg.GetR("map", 1, 2));
        cfg.Clear();
        Assert.Equal(0f, cfg.GetR("map", 1, 2));
        Assert.Equal(0f, cfg.GetAlpha("missing", 0, 0));
    }

    [Fact]
    public void The_path_line_shows_its_points_only_when_asked()
    {
        var line = new SceneObject("path").AddComponent<MapMovePointsLine>();
        // Called before liner is assigned, when there is nothing to draw to; it must not throw.
        line.ShowPointLst();
        line.liner = line.sceneObject.AddComponent<LineRenderer>();
        line.liner.positionCount = 0;

        // Points added with false are only collected. The third, added with true, sends all three
        // to the line at once, which is why the count jumps from 0 to 3.
        line.AddPoint(new Vector3(1, 0, 1), false);
        line.AddPoint(new Vector3(2, 0, 2), false);
        Assert.Equal(0, line.liner.positionCount);
        line.AddPoint(new Vector3(3, 0, 3), true);
        Assert.Equal(3, line.liner.positionCount);
        Assert.Equal(new Vector3(2, 0, 2), line.liner.GetPosition(1));

        line.CleanPoints();
        Assert.Equal(0, line.liner.positionCount);
        Assert.Empty(line.plist);
    }

    [Fact]
    public void The_marker_reports_each_move_once()
    {
        var marker = new SceneObject("marker").AddComponent<MapMoveTest>();
        m_scene.Tick(2);
        // Removes anything reported during start-up. The single change of newp is then followed by
        // three ticks but one entry, so a position is reported when it changes and not on each
        // tick.
        m_scene.calls.Clear();

        marker.newp = new Vector2(3, 4);
        m_scene.Tick(3);

        Assert.Equal(["1:99,3,4"], m_scene.calls);
    }

    [Fact]
    public void Scenery_states_loop_at_a_random_speed_each()
    {
        // A fixed seed makes the two speeds the same on each run, so the check that they differ
        // cannot fail by chance.
        WorldRandom.Seed(7);
        var so = new SceneObject("tree");
        var animation = so.AddComponent<Animation>();
        animation.AddClip(new AnimationClip("a", []), "a");
        animation.AddClip(new AnimationClip("b", []), "b");
        var ctrl = so.AddComponent<sceneBuildAnimController>();
        ctrl.isRandomSpeed = true;
        ctrl.RandomRange = new Vector2(0.5f, 1.5f);

        m_scene.Tick();

        var states = animation.ToList();
        Assert.All(states, s => Assert.Equal(WrapMode.Loop, s.wrapMode));
        Assert.All(states, s => Assert.InRange(s.speed, 0.5f, 1.5f));
        Assert.NotEqual(states[0].speed, states[1].speed);
        // The speed field keeps the last value drawn, which is that of the second state.
        Assert.Equal(states[1].speed, ctrl.speed);
    }

    [Fact]
    public void The_light_power_changes_every_tile_sharing_the_material()
    {
        var shared = new Material(Shader.TERRAIN);
        StrataTerrainTileBase Tile(string name)
        {
            var so = new SceneObject(name);
            var tile = so.AddComponent<StrataTerrainTileBase>();
            tile.MeshR = so.AddComponent<MeshRenderer>();
            tile.MeshR.sharedMaterials = [shared, null];
            return tile;
        }
        var a = Tile("a");
        var b = Tile("b");
        var main = new SceneObject("terrain").AddComponent<StrataTerrainTileMain>();

        // The change is made through tile a and read through tile b, so it has to land in the
        // shared material and not in a copy. The null slot in the list must be skipped.
        a.RTLPowerChange(0.75f);
        // A tile without a renderer must do nothing; the 0.75 below shows that its value of 1 went
        // nowhere.
        new StrataTerrainTileBase().RTLPowerChange(1f);

        Assert.Equal(0.75f, b.MeshR!.sharedMaterials[0]!.GetFloat("_lightPower"));
        Assert.Equal((256, 16, 99, -1, -1), (main.tileBs.Length, main.BrushScales.Sum(), main.waterIdx, a.PosX, a.PosY));
    }
}
