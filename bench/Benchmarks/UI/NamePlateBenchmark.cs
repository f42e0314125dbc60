/*
 * Both setups go through Build, which creates the same creatures, cameras and plate pieces and
 * differs only in where a plate hangs: under its creature with a canvas of its own, or under one
 * shared screen canvas. The benchmarks then run the same tick, so the difference between them
 * comes from the placement and the canvases. Piece makes the child elements of a plate.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using EngineColor = Engine.Mathematics.Color;

namespace Benchmarks.UI;

/// <summary>
/// One frame of 200 creatures' name plates (a name, a bar back and a health bar each) and two cameras: as
/// world-space canvases facing the cameras, against the same plates on the screen's canvas. Headless: the
/// canvas pass and the render frame, without GPU drawing.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 10, iterationCount: 30)]
public class NamePlateBenchmark
{
    private const int PLATES = 200;

    private World? m_world;

    [GlobalSetup(Target = nameof(PlatesOnTheScreen))]
    public void SetupScreen() => Build(worldSpace: false);

    [GlobalSetup(Target = nameof(PlatesInTheWorld))]
    public void SetupWorld() => Build(worldSpace: true);

    [GlobalCleanup]
    public void Cleanup() => m_world?.Dispose();

    [Benchmark(Baseline = true)]
    public void PlatesOnTheScreen() => m_world!.Tick(1f / 60f);

    [Benchmark]
    public void PlatesInTheWorld() => m_world!.Tick(1f / 60f);

    private void Build(bool worldSpace)
    {
        m_world = World.Create(AppOptions.ForTests(), new NullDevices());
        Screen.SetSize(1334, 750);
        for (int c = 0; c < 2; c++)
        {
            var cam = new SceneObject("camera " + c).AddComponent<Camera>();
            // The cameras stand at x = 0 and x = 2 with the same pitch, so both look over the same
            // crowd from slightly different places.
            cam.transform.position = new Vector3(c * 2, 8, -20);
            cam.transform.eulerAngles = new Vector3(20, 0, 0);
        }
        // Stays null for world-space plates, which take their creature as parent instead.
        Transform? screen = null;
        if (!worldSpace)
        {
            var root = new SceneObject("Canvas", rectTransform: true);
            root.AddComponent<Canvas>();
            screen = root.transform;
        }
        for (int i = 0; i < PLATES; i++)
        {
            var creature = new SceneObject("creature " + i);
            // Twenty creatures to a row, two units apart. Creature 45 has column 5 and row 2, so
            // it stands at x = 5 * 2 - 20 = -10 and z = 4.
            creature.transform.position = new Vector3(i % 20 * 2 - 20, 0, i / 20 * 2);
            var plate = new SceneObject("plate", rectTransform: true);
            var rt = (RectTransform)plate.transform;
            if (worldSpace)
            {
                rt.SetParent(creature.transform, false);
                rt.localPosition = new Vector3(0, 2, 0);
                // Scales the plate's 160 by 48 layout units down to 1.6 by 0.48 world units.
                rt.localScale = new Vector3(0.01f, 0.01f, 0.01f);
                var canvas = plate.AddComponent<Canvas>();
                canvas.renderMode = Canvas.RenderMode.WorldSpace;
                canvas.faceCamera = true;
            }
            else
            {
                rt.SetParent(screen, false);
                // The same 20-column grid in canvas units: plate 45 lands at (5 * 60 - 600, 2 * 60
                // - 300) = (-300, -180).
                rt.anchoredPosition = new Vector2(i % 20 * 60 - 600, i / 20 * 60 - 300);
            }
            rt.sizeDelta = new Vector2(160, 48);
            var name = Piece<Text>(rt, new Vector2(0, 12), new Vector2(160, 24));
            name.text = "creature " + i;
            name.fontSize = 18;
            // The black back is created before the green bar with the same place and size;
            // swapping the two would change their sibling order, which decides what covers what.
            Piece<Image>(rt, new Vector2(0, -12), new Vector2(150, 12)).color = EngineColor.black;
            var bar = Piece<Image>(rt, new Vector2(0, -12), new Vector2(150, 12));
            bar.color = EngineColor.green;
            bar.type = Image.Type.Filled;
            bar.fillMethod = Image.FillMethod.Horizontal;
            // Fills 0.7 of the 150-unit width, 105 units, leaving the rest of the back in view.
            bar.fillAmount = 0.7f;
        }
        // Ticks the new world so that building the first layouts and meshes is not measured.
        for (int i = 0; i < 3; i++)
        {
            m_world.Tick(1f / 60f);
        }
    }

    private static T Piece<T>(Transform parent, Vector2 at, Vector2 size) where T : Component, new()
    {
        var so = new SceneObject(typeof(T).Name, rectTransform: true);
        var rt = (RectTransform)so.transform;
        rt.SetParent(parent, false);
        rt.sizeDelta = size;
        rt.anchoredPosition = at;
        return so.AddComponent<T>();
    }
}
