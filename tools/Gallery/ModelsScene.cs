/*
 * Builds the models page in two halves. Map creates a walkable grid and uses it both as navigation
 * mesh and as floor collider, adds obstacles and an agent, and hands them to a MapView that a
 * MapPointer updates each frame. Figure nests three bones under an animator, whose controller text
 * and clips decide how they swing, and wires a toggle and a button to its parameters. Clip paths,
 * bone names, clip keys and parameter names are plain strings that must agree with each other.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Text;
using Engine.UI;
using static Gallery.UIBuilder;

namespace Gallery;

/// <summary>
/// The models page: a map seen from above where the mouse ray hits colliders and a click sends an agent along
/// its path, and an arm whose animator crosses between idle, run and attack by its parameters.
/// </summary>
internal static class ModelsScene
{
    /// <summary>
    /// Both sizes are in grid cells of one world unit. They set the floor and the view, while the
    /// wall, obstacles and agent positions are fixed numbers that have to be adapted by hand.
    /// </summary>
    private const int MAP_W = 24;
    private const int MAP_D = 14;

    /// <summary>
    /// The threshold of 0.5 lies between the 0 and 1 that the run toggle sends. Attack can start
    /// from any state and plays once, then returns to idle; if speed is still 1, the idle to run
    /// transition follows from there.
    /// </summary>
    private const string CONTROLLER = """
        { "parameters": [ { "name": "speed", "type": "Float" }, { "name": "attack", "type": "Trigger" } ],
          "layers": [ { "name": "Base", "defaultState": "idle",
            "states": [ { "name": "idle", "clip": "idle" }, { "name": "run", "clip": "run" }, { "name": "attack", "clip": "attack", "loop": false } ],
            "transitions": [
              { "from": "idle", "to": "run", "conditions": [ { "parameter": "speed", "mode": "Greater", "threshold": 0.5 } ], "duration": 0.3 },
              { "from": "run", "to": "idle", "conditions": [ { "parameter": "speed", "mode": "Less", "threshold": 0.5 } ], "duration": 0.3 },
              { "from": "Any", "to": "attack", "conditions": [ { "parameter": "attack", "mode": "If" } ], "duration": 0.1 },
              { "from": "attack", "to": "idle", "hasExitTime": true, "exitTime": 1, "duration": 0.2 } ] } ] }
        """;

    public static void Build()
    {
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var root = new SceneObject("Canvas", rectTransform: true);
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;
        var canvas = root.transform;
        Fill<Image>(canvas, "background").color = new Color(0.09f, 0.1f, 0.12f);

        var mapPanel = Box(canvas, "Map", new Vector2(-220, 0), new Vector2(MAP_W * MapView.SCALE + 40, 620), new Color(0.16f, 0.18f, 0.22f));
        Label(mapPanel.transform, "Rays and navigation: point at a collider, click the floor to walk there", new Vector2(0, 285), new Vector2(700, 28), 17);
        var readout = Label(mapPanel.transform, "", new Vector2(0, -270), new Vector2(700, 50), 15, TextAnchor.UpperLeft);
        Map(mapPanel.transform, readout);

        var figurePanel = Box(canvas, "Figure", new Vector2(470, 0), new Vector2(340, 620), new Color(0.16f, 0.18f, 0.22f));
        Label(figurePanel.transform, "Animator: idle, run, attack", new Vector2(0, 285), new Vector2(320, 28), 17);
        Figure(figurePanel.transform);
    }

    private static void Map(Transform panel, Engine.UI.Text readout)
    {
        // a floor with a wall across the middle, open at the top: the way round is the path
        var rows = Enumerable.Range(0, MAP_D).Select(z => new string(Enumerable.Range(0, MAP_W)
            .Select(x => x is >= 11 and <= 12 && z < 10 ? '.' : '#').ToArray())).ToArray();
        // Leaving out columns 11 and 12 for z below 10 gives a gap four cells deep at the top, z
        // 10 to 14, as the only way across.
        var (vertices, triangles) = Grid(rows);
        var nav = NavMeshData.Create(vertices, triangles);
        // Registered before the agent is created below, so there is a mesh to stand on when it
        // warps and asks for a path.
        NavMesh.AddNavMeshData(nav);

        var view = Add<MapView>(panel, "map", new Vector2(0, 10), new Vector2(MAP_W * MapView.SCALE, MAP_D * MapView.SCALE));
        view.navMesh = nav;
        // The same triangles as the navigation mesh, so the floor has the same hole under the
        // wall. The layer is what MapPointer checks before it accepts a click as a destination.
        var ground = new SceneObject("floor") { layer = LayerMask.NameToLayer("Ground") }.AddComponent<MeshCollider>();
        ground.SetTriangles(vertices, triangles);
        // Centre 12 with width 2 and centre 5 with depth 10 cover x 11 to 13 and z 0 to 10,
        // exactly the cells left out of the grid. Move one and the other must follow. The crate
        // and boulder have no such cut in the mesh.
        view.colliders.Add(Solid<BoxCollider>("wall", new Vector3(12, 1, 5), c => c.size = new Vector3(2, 2, 10)));
        view.colliders.Add(Solid<BoxCollider>("crate", new Vector3(4, 0.5f, 10), c => c.size = new Vector3(2, 1, 2)));
        view.colliders.Add(Solid<SphereCollider>("boulder", new Vector3(19, 1, 3), c => c.radius = 1.2f));

        var agent = new SceneObject("agent").AddComponent<NavMeshAgent>();
        // Puts the agent on the mesh left of the wall before it gets a destination on the right,
        // so the first path already bends round the wall.
        agent.Warp(new Vector3(3, 0, 3));
        agent.speed = 5;
        view.agent = agent;
        agent.SetDestination(new Vector3(21, 0, 3));

        // Must sit on the view's object or be given the view, as here; until view is set, its
        // Update does nothing.
        var pointer = view.sceneObject.AddComponent<MapPointer>();
        pointer.view = view;
        pointer.readout = readout;
    }

    /// <summary>
    /// The callback sets the size after the collider exists, because each collider type has its own
    /// shape properties.
    /// </summary>
    private static T Solid<T>(string name, Vector3 at, Action<T> shape) where T : Collider, new()
    {
        var so = new SceneObject(name);
        so.transform.position = at;
        var c = so.AddComponent<T>();
        shape(c);
        return c;
    }

    private static (Vector3[] vertices, int[] triangles) Grid(string[] rows)
    {
        // Takes the width from the first row, so there must be at least one row and all must be
        // equally long.
        int w = rows[0].Length, d = rows.Length;
        var vertices = new List<Vector3>();
        for (int z = 0; z <= d; z++)
        {
            // One more vertex than cells in each direction, 25 by 15 for this map. Vertices inside
            // the hole are kept too, which keeps the index formula below simple.
            for (int x = 0; x <= w; x++)
            {
                vertices.Add(new Vector3(x, 0, z));
            }
        }
        var triangles = new List<int>();
        for (int z = 0; z < d; z++)
        {
            for (int x = 0; x < w; x++)
            {
                if (rows[z][x] == '#')
                {
                    // The cell's corner at (x, z); adding w + 1 moves to the next z. For the first
                    // cell with w = 24 the triangles are 0, 25, 26 and 0, 26, 1. Both wind the
                    // same way, with their edge cross product pointing up.
                    int a = z * (w + 1) + x;
                    triangles.AddRange([a, a + w + 1, a + w + 2, a, a + w + 2, a + 1]);
                }
            }
        }
        return (vertices.ToArray(), triangles.ToArray());
    }

    private static void Figure(Transform panel)
    {
        var figure = Holder(panel, "figure", new Vector2(0, -150), new Vector2(10, 10));
        // Each bone is a child of the one before and starts at that one's length (130, then 110),
        // so turning the upper bone carries the rest along.
        var upper = Bone(figure, "upper", 0, 130, new Color(0.85f, 0.6f, 0.45f));
        var fore = Bone(upper, "fore", 130, 110, new Color(0.9f, 0.7f, 0.5f));
        Bone(fore, "hand", 110, 40, new Color(0.95f, 0.85f, 0.6f));

        // The keys are the clip names the controller text refers to.
        var clips = new Dictionary<string, AnimationClip>
        {
            ["idle"] = Clip("idle", 2f, (0, 5, 10), (0, -5, -10)),
            ["run"] = Clip("run", 0.6f, (35, -35, 20), (-40, 40, 10)),
            ["attack"] = Clip("attack", 0.6f, (0, -95, 0), (0, -60, 0)),
        };
        // Sits on the figure, the parent of "upper", because the track paths start from there.
        var animator = figure.sceneObject.AddComponent<Animator>();
        animator.LoadController(CONTROLLER, clips);

        var state = Label(panel, "", new Vector2(0, -260), new Vector2(320, 28), 15);
        var readout = panel.sceneObject.AddComponent<FigureReadout>();
        readout.animator = animator;
        readout.output = state;

        var runBox = Box(panel, "run", new Vector2(-80, 220), new Vector2(130, 44), new Color(0.25f, 0.45f, 0.8f));
        var toggle = runBox.sceneObject.AddComponent<Toggle>();
        // Set before the listener is added, so this does not touch the animator; the label starts
        // with the matching text.
        toggle.isOn = false;
        var runLabel = Label(runBox.transform, "Run: off", Vector2.Zero, new Vector2(130, 44), 18);
        toggle.onValueChanged.AddListener(on =>
        {
            animator.SetFloat("speed", on ? 1 : 0);
            runLabel.text = on ? "Run: on" : "Run: off";
        });
        var attackBox = Box(panel, "attack", new Vector2(80, 220), new Vector2(130, 44), new Color(0.8f, 0.35f, 0.3f));
        attackBox.sceneObject.AddComponent<Button>().onClick.AddListener(() => animator.SetTrigger("attack"));
        Label(attackBox.transform, "Attack", Vector2.Zero, new Vector2(130, 44), 18);
    }

    private static RectTransform Bone(RectTransform parent, string name, float at, float length, Color color)
    {
        var image = Box(parent, name, new Vector2(0, at), new Vector2(22, length), color);
        var rt = (RectTransform)image.transform;
        // Anchor and pivot at the bottom centre make the bone turn about its joint instead of its
        // middle.
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0);
        rt.pivot = new Vector2(0.5f, 0);
        // Set again because the position given to Box was meant for other anchors; it now counts
        // from the parent's bottom edge.
        rt.anchoredPosition = new Vector2(0, at);
        return rt;
    }

    /// <summary>A looping swing: each bone's angle about the screen's axis at the start, middle and end.</summary>
    private static AnimationClip Clip(string name, float length, (float, float, float) upper, (float, float, float) fore)
    {
        static AnimationTrack Swing(string path, float length, (float a, float b, float c) deg)
        {
            // Three keys, evenly spaced: the 0.6 second attack has them at 0, 0.3 and 0.6, with
            // the upper bone at 0, -95 and 0 degrees.
            var times = new[] { 0, length / 2, length };
            var angles = new[] { deg.a, deg.b, deg.c };
            return new AnimationTrack(path, TrackProperty.Rotation, times, angles.Select(a =>
            {
                // Angles come in degrees but the quaternion needs radians. Its parts are packed in
                // x, y, z, w order, as the track takes Vector4 values.
                var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a * MathF.PI / 180);
                return new Vector4(q.X, q.Y, q.Z, q.W);
            }).ToArray());
        }
        // The second path includes the parent's name because fore is nested in upper. The hand has
        // no track and simply follows.
        return new AnimationClip(name, [Swing("upper", length, upper), Swing("upper/fore", length, fore)]);
    }
}
