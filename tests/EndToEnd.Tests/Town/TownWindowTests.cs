/*
 * Builds the sample content into a temporary folder, loads the needed bundles by hand and opens
 * the town scene in a real window. It then places a camera, creatures and a lightning skill, runs
 * the world for a few frames and saves a screenshot. The checks project known world points through
 * that same camera and look at the colour found there. Moving the camera or a creature can
 * therefore put something else under a checked point.
 */
using System.Numerics;
using ContentBuilder;
using EndToEnd.Tests.FirstStart;
using EndToEnd.Tests.LoadingScreen;
using Engine.Bundles;
using Engine.Core;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Raylib;
using Engine.Rendering;
using Engine.Templates;

namespace EndToEnd.Tests.Town;

/// <summary>
/// The sample town in a real window (under xvfb-run), built by the content builder and loaded from its bundles:
/// the player on the cobbled square, monsters and the elder around, the wall ahead, a bolt at a wolf.
/// With UPDATE_SCREENSHOTS=1 the picture goes to docs/screenshots/town.png for the README.
/// </summary>
public sealed class TownWindowTests : IDisposable
{
    /// <summary>
    /// Serves both as the camera's clear colour and as the expected colour of the sky pixel.
    /// </summary>
    private static readonly Color SKY = new(0.55f, 0.72f, 0.9f);
    private readonly string m_folder = Directory.CreateTempSubdirectory("e2e-town").FullName;

    public void Dispose() => Directory.Delete(m_folder, true);

    [Fact]
    public void The_town_draws_its_terrain_obstacles_creatures_and_a_skill()
    {
        var build = new BuildOptions(Path.Combine(DevPackage.RepoRoot, "content"), Path.Combine(m_folder, "out"), "linux64");
        new Builder(build, TextWriter.Null).Run();
        var options = AppOptions.ForTests(Path.Combine(m_folder, "data")) with { headless = false };
        using var world = World.Create(options, new RaylibDevices(options.width, options.height, "town test"));
        // Built files carry a suffix after the bundle name, so maps/town is searched for as
        // town_*.ab in the maps folder, and exactly one match is required. Loading comes first
        // because the scene and the templates below are taken from these bundles.
        foreach (var bundle in new[] { "maps/town", "models/player", "models/monsters", "models/npc", "effects/skills" })
        {
            var dir = Path.Combine(build.BundleDir, Path.GetDirectoryName(bundle)!);
            Assert.NotNull(AssetBundle.LoadFromFile(Assert.Single(Directory.GetFiles(dir, Path.GetFileName(bundle) + "_*.ab"))));
        }
        SceneManager.LoadScene("town");
        world.Tick(1 / 60f);

        // Stands 13 units up and looks down towards larger x and z, so the square, the wall and a
        // strip of sky all fall into one picture.
        var cam = new SceneObject("Main Camera") { tag = Camera.MAIN_CAMERA_TAG };
        cam.transform.position = new Vector3(41, 13, 36);
        cam.transform.LookAt(new Vector3(51, 0, 56));
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 55;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = SKY;
        RenderSettings.ambientLight = new Color(0.45f, 0.45f, 0.5f);

        var player = Place("models/player", "player", new Vector3(50, 0, 50), 10);
        var wolf = Place("models/monsters", "wolf", new Vector3(45, 0, 55), 150);
        Place("models/monsters", "wolf", new Vector3(43, 0, 52), 120);
        Place("models/monsters", "boar", new Vector3(57, 0, 55), 220);
        Place("models/npc", "elder", new Vector3(55, 0, 45), -40);
        var bolt = AssetBundle.ResolveLoaded(new AssetRef("effects/skills", "lightning"), typeof(TemplateAsset)) as TemplateAsset;
        var skill = bolt!.Instantiate().GetComponent<LightSkill>()!;
        // The bolt runs between two transforms, which is why the player and the first wolf are
        // kept in variables while the other creatures are not.
        skill.start = player.transform;
        skill.target = wolf.transform;
        player.GetComponent<Engine.Animation.Animator>()!.SetTrigger("attack");

        string shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "town.png");
        RaylibHost.Run(world, options with { frames = 20, screenshot = shot });
        // The copy is made before the colour checks, so updating the picture does not depend on
        // their passing.
        if (Environment.GetEnvironmentVariable("UPDATE_SCREENSHOTS") == "1")
        {
            File.Copy(shot, Path.Combine(DevPackage.RepoRoot, "docs", "screenshots", "town.png"), overwrite: true);
        }
        var picture = new Shot(shot);
        // Projects a world point to the screen and cuts the result to whole pixels; y counts from
        // the bottom, as the sky sample near the full height shows.
        Color32 At(Vector3 p)
        {
            var s = camera.WorldToScreenPoint(p);
            return picture.Pixel((int)s.X, (int)s.Y);
        }
        string see = $" (see {shot})";

        var sky = picture.Pixel(options.width / 2, options.height - 3);
        Assert.True(Near(sky, SKY), $"sky {sky}" + see);
        var cobble = At(new Vector3(48, 0, 46));
        // Texture and light vary the exact shade, so the order of the channels is tested: a warm,
        // fairly bright grey.
        Assert.True(cobble.r >= cobble.g && cobble.g >= cobble.b && cobble.b > 100, $"cobbles {cobble}" + see);
        var grass = At(new Vector3(36, 0, 60));
        Assert.True(grass.g > grass.r && grass.g > grass.b, $"grass {grass}" + see);
        var wall = At(new Vector3(47, 1.2f, 60));
        // Grey means neighbouring channels stay close: (110, 100, 85) passes with gaps of 10 and
        // 15, and the lower limit on red rules out black.
        Assert.True(Math.Abs(wall.r - wall.g) < 20 && Math.Abs(wall.g - wall.b) < 25 && wall.r > 60, $"wall {wall}" + see);
        // the bolt leaves the chest on a random course: some of the tunic shows beside it
        var tunic = new[] { -0.12f, -0.06f, 0, 0.06f, 0.12f }.Select(dx => At(new Vector3(50 + dx, 1.35f, 50))).ToArray();
        // Five points across the chest, x 49.88 to 50.12, are sampled; the bolt may hide three of
        // them, as two clearly blue ones are enough.
        Assert.True(tunic.Count(c => c.b > c.r + 30) >= 2, $"the player's tunic {string.Join(", ", tunic)}" + see);
    }

    /// <summary>
    /// Instantiates a template from a bundle that must already be loaded, then sets its position
    /// and its turn about the vertical axis in degrees.
    /// </summary>
    private static SceneObject Place(string bundle, string template, Vector3 at, float yaw)
    {
        var asset = (TemplateAsset)AssetBundle.ResolveLoaded(new AssetRef(bundle, template), typeof(TemplateAsset))!;
        var creature = asset.Instantiate();
        creature.transform.position = at;
        creature.transform.eulerAngles = new Vector3(0, yaw, 0);
        return creature;
    }

    /// <summary>
    /// Scales the 0 to 1 colour up to bytes before comparing: a red of 0.55 becomes 140.25, so 133
    /// to 148 pass. Alpha is ignored.
    /// </summary>
    private static bool Near(Color32 a, Color b) => Math.Abs(a.r - b.r * 255) < 8 && Math.Abs(a.g - b.g * 255) < 8 && Math.Abs(a.b - b.b * 255) < 8;
}
