/*
 * Turns the map description in the town folder into the assets and the scene of the town. Write
 * reads the description first and derives the ground mesh, the pictures, the terrain material and
 * tiles, the solids, the scenery model and finally the scene from it. The scene refers to the rest
 * by asset name, so file names here and names in SceneObjects and Obstacle must change together.
 * Pictures are painted bottom-up, with the last row at map y = 0. Scene ids come from one counter
 * that runs through SceneObjects, Obstacle and Scenery.Instance.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using static WorldContent.Picture;

namespace WorldContent;

/// <summary>
/// The town map from its description: the navigation ground with holes at the obstacles (grown by the walker's
/// radius), 4 × 4 terrain tiles on the terrain shader with four brushes and a control map each, the obstacles
/// drawn with a collider each, looping scenery, the ground collider on the "Ground" layer and the configuration texture.
/// </summary>
public static class Town
{
    public const string BUNDLE = "maps/town";
    private const int GROUND_LAYER = 8;
    /// <summary>
    /// Used for both the holes in the ground mesh and the red channel of the configuration picture,
    /// so the two agree on where a walker fits.
    /// </summary>
    private const float WALKER_RADIUS = 0.6f;
    private const int TILES = 4;
    private const int CONTROL_SIZE = 256;
    /// <summary>
    /// The order is a contract: it matches _Splat0 to _Splat3 in the material and the r, g, b, a
    /// weights that Control returns.
    /// </summary>
    private static readonly string[] s_brushes = ["grass", "dirt", "cobble", "sand"];

    public static void Write(string content)
    {
        string dir = Path.Combine(content, BUNDLE);
        // The description must already be in the output folder, because it is read from the same
        // directory the results are written to.
        var map = MapDescription.Read(Path.Combine(dir, "town.map.json"));
        NavGround(map).SaveGlb(Path.Combine(dir, "town_ground.glb"));
        Brushes(dir);
        // one control map and one material over the whole map: the tiles' uv are their part of it, so brushes and
        // weights run on across tile edges without a seam
        Control(map).SavePng(Path.Combine(dir, "control.png"));
        // The material holds paths, not loaded textures, so it can be saved before light.png
        // exists. The tiling numbers and the light power appear again in the terrain component in
        // SceneObjects.
        Doc.Save(Path.Combine(dir, "terrain.mat.json"), Doc.Material("Terrain/Blend4",
            textures: new()
            {
                ["_Control"] = AssetPath(dir, "control.png"),
                ["_Splat0"] = AssetPath(dir, "grass.png"), ["_Splat1"] = AssetPath(dir, "dirt.png"),
                ["_Splat2"] = AssetPath(dir, "cobble.png"), ["_Splat3"] = AssetPath(dir, "sand.png"),
                ["_LightTex"] = AssetPath(dir, "light.png"),
            },
            floats: new() { ["_lightPower"] = 1.15f },
            tiling: new() { ["_Splat0"] = [24, 24, 0, 0], ["_Splat1"] = [24, 24, 0, 0], ["_Splat2"] = [32, 32, 0, 0], ["_Splat3"] = [20, 20, 0, 0] }));
        float tile = map.size / TILES;
        for (int j = 0; j < TILES; j++)
        {
            for (int i = 0; i < TILES; i++)
            {
                // Each mesh starts at its own origin and SceneObjects moves it into place. Only
                // the uv differs: tile (1, 2) starts at (0.25, 0.5) and covers a quarter of the
                // texture each way.
                Doc.Save(Path.Combine(dir, $"tile_{i}_{j}.mesh.json"),
                    Doc.Mesh(new MeshBuilder().Grid(0, 0, tile, tile, 8, 8, new Vector2(i, j) / TILES, 1f / TILES)));
            }
        }
        Light().SavePng(Path.Combine(dir, "light.png"));
        Config(map).SavePng(Path.Combine(dir, "town_config.png"));
        Solids(dir);
        // The same model goes to the GLB and to the scene, so the objects placed there match the
        // exported meshes and clips.
        var scenery = Scenery.Model();
        scenery.SaveGlb(Path.Combine(dir, "scenery.glb"));
        Doc.Scene(Path.Combine(dir, "town.scene.json"), SceneObjects(map, scenery));
    }

    /// <summary>
    /// Gives the lower-case project path that the material stores, such as
    /// assets/maps/town/control.png.
    /// </summary>
    private static string AssetPath(string dir, string file) => ("assets/" + BUNDLE + "/" + file).ToLowerInvariant();

    /// <summary>Walkable ground: a grid whose lines follow the grown obstacle edges, without the cells inside them.</summary>
    private static ModelTree NavGround(MapDescription map)
    {
        // An obstacle at x = 10 with width 4 adds lines at 9.4 and 14.6, so no cell straddles a
        // grown edge.
        var xs = Lines(map, map.obstacles.SelectMany(o => new[] { o.x - WALKER_RADIUS, o.x + o.w + WALKER_RADIUS }));
        var zs = Lines(map, map.obstacles.SelectMany(o => new[] { o.y - WALKER_RADIUS, o.y + o.h + WALKER_RADIUS }));
        var b = new MeshBuilder();
        for (int j = 0; j + 1 < zs.Length; j++)
        {
            for (int i = 0; i + 1 < xs.Length; i++)
            {
                float cx = (xs[i] + xs[i + 1]) / 2, cz = (zs[j] + zs[j + 1]) / 2;
                // Because of those lines a cell lies wholly inside or outside a grown obstacle, so
                // testing its centre decides for all of it. The radius must be the one used for
                // the lines.
                if (map.Blocked(cx, cz, WALKER_RADIUS))
                {
                    continue;
                }
                b.Quad(new Vector3(xs[i], 0, zs[j]), new Vector3(xs[i], 0, zs[j + 1]), new Vector3(xs[i + 1], 0, zs[j + 1]),
                    new Vector3(xs[i + 1], 0, zs[j]), Vector3.UnitY);
            }
        }
        var tree = new ModelTree("town_ground", BUNDLE);
        tree.Add("town_navground", Vector3.Zero).mesh = ("ground", b, "ground", Vector4.One);
        return tree;
    }

    /// <summary>
    /// Joins eleven even lines from 0 to the map size with the obstacle edges, sorted. Edges beyond
    /// the map are pulled to its border, and rounding to three decimals lets Distinct drop
    /// near-equal lines that would make sliver cells.
    /// </summary>
    private static float[] Lines(MapDescription map, IEnumerable<float> edges)
        => Enumerable.Range(0, 11).Select(i => map.size * i / 10f).Concat(edges.Select(e => Math.Clamp(e, 0, map.size)))
            .Select(v => MathF.Round(v, 3)).Distinct().Order().ToArray();

    private static void Brushes(string dir)
    {
        const int S = 128;
        // In each noise call of these brushes cell times period is 128, the picture size (16 * 8,
        // 4 * 32, 8 * 16, 2 * 64), so the noise continues across the edge when the texture tiles.
        // Each call has its own seed, which keeps the layers unrelated.
        new Picture(S, S).Fill((x, y) =>
        {
            float n = Noise(x, y, 16, 1, 8) * 0.6f + Noise(x, y, 4, 2, 32) * 0.4f;
            // Roughly one pixel in seven becomes a blade, which raises green by 0.12 and lowers
            // red by 0.06.
            float blade = Hash(x, y, 3) > 0.86f ? 0.12f : 0;
            return Rgb(0.25f + 0.1f * n - blade * 0.5f, 0.37f + 0.16f * n + blade, 0.17f + 0.06f * n);
        }).SavePng(Path.Combine(dir, "grass.png"));
        new Picture(S, S).Fill((x, y) =>
        {
            float n = Noise(x, y, 16, 4, 8) * 0.5f + Noise(x, y, 4, 5, 32) * 0.5f;
            float pebble = Hash(x, y, 6) > 0.93f ? 0.15f : 0;
            return Rgb(0.42f + 0.16f * n + pebble, 0.3f + 0.12f * n + pebble, 0.18f + 0.08f * n + pebble);
        }).SavePng(Path.Combine(dir, "dirt.png"));
        new Picture(S, S).Fill((x, y) =>
        {
            // cobbles: staggered rows of stones with dark joints
            int row = y / 16;
            // Odd rows shift by 12, half of a 24 pixel stone, so upright joints do not line up
            // from row to row.
            int shift = row % 2 == 0 ? 0 : 12;
            int cx = (x + shift) % 24, cy = y % 16;
            // The first two pixels of each 24 by 16 cell, across and down, are the joint.
            bool joint = cx < 2 || cy < 2;
            // The hash takes the stone's column and row, not the pixel, so a whole stone shares
            // one shade; the noise adds fine grain.
            float tone = Hash(((x + shift) / 24) % 6, row, 7) * 0.18f + Noise(x, y, 4, 8, 32) * 0.08f;
            return joint ? Rgb(0.25f, 0.24f, 0.22f) : Rgb(0.52f + tone, 0.5f + tone, 0.47f + tone);
        }).SavePng(Path.Combine(dir, "cobble.png"));
        new Picture(S, S).Fill((x, y) =>
        {
            float n = Noise(x, y, 8, 9, 16) * 0.6f + Noise(x, y, 2, 10, 64) * 0.4f;
            return Rgb(0.74f + 0.1f * n, 0.64f + 0.1f * n, 0.42f + 0.08f * n);
        }).SavePng(Path.Combine(dir, "sand.png"));
    }

    /// <summary>Brush weights of the map: cobbles around the spawn, dirt roads to each group, dry sand where monsters roam.</summary>
    private static Picture Control(MapDescription map)
    {
        var spawn = new Vector2(map.playerSpawn[0], map.playerSpawn[1]);
        var destinations = map.monsters.Select(m => new Vector2(m.x, m.y)).Concat(map.npcs.Select(n => new Vector2(n.x, n.y))).ToArray();
        return new Picture(CONTROL_SIZE, CONTROL_SIZE).Fill((px, py) =>
        {
            // rows bottom-up in the texture: the last picture row is v = 0
            var p = new Vector2((px + 0.5f) / CONTROL_SIZE * map.size, (CONTROL_SIZE - py - 0.5f) / CONTROL_SIZE * map.size);
            // Between 0 and 1.5 map units, added to the distances below so that the borders run
            // unevenly instead of as clean circles and lines.
            float wobble = Noise(p.X, p.Y, 3, 11) * 1.5f;
            float cobble = Edge(Vector2.Distance(p, spawn) + wobble, 9);
            // Each road is a straight segment from the spawn to one monster group or NPC, and the
            // nearest road counts.
            float road = destinations.Max(d => Edge(SegmentDistance(p, spawn, d) + wobble * 0.6f, 2.2f));
            // Max throws on an empty list, so the map needs at least one monster group.
            float sand = map.monsters.Max(m => Edge(Vector2.Distance(p, new Vector2(m.x, m.y)) + wobble * 2, m.radius + 2));
            float dirtPatch = Noise(p.X, p.Y, 7, 12) > 0.72f ? 0.5f : 0;
            float c = cobble;
            // Layers take their share in order: cobble first, dirt from what cobble leaves, sand
            // from what both leave, grass from the rest.
            float d = MathF.Max(road, dirtPatch) * (1 - c);
            float s = sand * (1 - c) * (1 - d);
            float g = MathF.Max(0, 1 - c - d - s);
            // The sum is never below 1, since grass fills any gap, so the division is defined.
            // With cobble 0.5, road 1 and sand 1 the weights are c 0.5, d 0.5, s 0.25, g 0;
            // divided by 1.25 they become 0.4, 0.4, 0.2 and 0.
            float sum = g + d + c + s;
            return new Vector4(g, d, c, s) / sum;
        });
    }

    /// <summary>
    /// A soft step 1.2 units wide: for radius 9 it is 1 up to 8.4, 0.5 at 9 and 0 from 9.6.
    /// </summary>
    private static float Edge(float distance, float radius) => Math.Clamp((radius - distance) / 1.2f + 0.5f, 0, 1);

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping t keeps the nearest point on the segment: for a (0, 0), b (10, 0) and p (13,
        // 4), t is cut from 1.3 to 1 and the distance is 5. The ends must differ, as the squared
        // length is the divisor.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// A slightly warm near-white between 0.86 and 0.96. Four cells of 8 pixels fill the 32, so it
    /// also wraps.
    /// </summary>
    private static Picture Light() => new Picture(32, 32).Fill((x, y) =>
    {
        float n = 0.86f + Noise(x, y, 8, 13, 4) * 0.1f;
        return Rgb(n, n * 0.98f, n * 0.93f);
    });

    /// <summary>
    /// One pixel per map unit, rows bottom-up so pixel (x, y) is map point (x, y): red 1 where a walker may stand,
    /// green 1 inside the safe town square, blue the monster group (index + 1) / 8 whose roaming circle holds it.
    /// </summary>
    private static Picture Config(MapDescription map)
    {
        int n = (int)map.size;
        var spawn = new Vector2(map.playerSpawn[0], map.playerSpawn[1]);
        return new Picture(n, n).Fill((px, py) =>
        {
            // Samples the middle of the map square: the bottom row, py = n - 1, gives y = 0.5.
            var p = new Vector2(px + 0.5f, n - py - 0.5f);
            float walk = map.Blocked(p.X, p.Y, WALKER_RADIUS) ? 0 : 1;
            // The same 9 as the cobble radius in Control, so the safe area roughly matches the
            // paving.
            float safe = Vector2.Distance(p, spawn) < 9 ? 1 : 0;
            // The first group whose circle holds the point wins where circles overlap. No group
            // gives -1 and so blue 0; index 0 gives 0.125, stored as byte 32. Eight groups fit
            // before SavePng clamps the value to 1.
            int group = map.monsters.FindIndex(m => Vector2.Distance(p, new Vector2(m.x, m.y)) <= m.radius);
            return new Vector4(walk, safe, (group + 1) / 8f, 1);
        });
    }

    /// <summary>The unit solids obstacles are made of, and their materials.</summary>
    private static void Solids(string dir)
    {
        // The solids stand on y = 0 and are 1 high, so a piece's y scale is its height and scaling
        // leaves its foot in place. The boulder reaches 1 by stacking 0.7 and 0.3.
        Doc.Save(Path.Combine(dir, "cube.mesh.json"), Doc.Mesh(new MeshBuilder().Box(new Vector3(0, 0.5f, 0), Vector3.One)));
        Doc.Save(Path.Combine(dir, "roof.mesh.json"),
            Doc.Mesh(new MeshBuilder().Cylinder(Vector3.Zero, 0.75f, 0, 1, 4)));
        Doc.Save(Path.Combine(dir, "boulder.mesh.json"),
            Doc.Mesh(new MeshBuilder().Cylinder(Vector3.Zero, 0.55f, 0.3f, 0.7f, 7).Cylinder(new Vector3(0, 0.7f, 0), 0.3f, 0.05f, 0.3f, 7)));
        Doc.Save(Path.Combine(dir, "stone.mat.json"), Doc.Material("Lit/Diffuse", Doc.Color(0.55f, 0.53f, 0.5f)));
        Doc.Save(Path.Combine(dir, "plaster.mat.json"), Doc.Material("Lit/Diffuse", Doc.Color(0.86f, 0.8f, 0.68f)));
        Doc.Save(Path.Combine(dir, "tiles.mat.json"), Doc.Material("Lit/Diffuse", Doc.Color(0.62f, 0.22f, 0.16f)));
        Doc.Save(Path.Combine(dir, "timber.mat.json"), Doc.Material("Lit/Diffuse", Doc.Color(0.4f, 0.26f, 0.14f)));
        Doc.Save(Path.Combine(dir, "granite.mat.json"), Doc.Material("Lit/Diffuse", Doc.Color(0.45f, 0.45f, 0.47f)));
    }

    private static IEnumerable<JsonObject> SceneObjects(MapDescription map, ModelTree scenery)
    {
        // One counter serves the whole scene, through Next and through the ref passed to
        // Scenery.Instance. Ids follow the order of the calls: Sun 1, Terrain 2, tiles 3 to 18,
        // Ground 19. Moving a block renumbers what comes after it.
        int id = 1;
        int Next() => id++;

        yield return Doc.Obj("Sun", Next(), new Vector3(50, 30, 50), [Doc.Comp("Light", new JsonObject
        {
            ["type"] = "Directional", ["color"] = Doc.Color(1, 0.96f, 0.88f), ["intensity"] = 1.1f,
        })], euler: new Vector3(55, -35, 0));

        // terrain: the main record lists the tiles and the brushes; each tile its own control map
        float tile = map.size / TILES;
        // Taken before the tiles, although the Terrain object is returned after them, because its
        // component needs their finished id list.
        int terrainId = Next();
        var tiles = new List<JsonObject>();
        var tileIds = new List<int>();
        for (int j = 0; j < TILES; j++)
        {
            for (int i = 0; i < TILES; i++)
            {
                int tid = Next();
                tileIds.Add(tid);
                // Tiles share one material and one control map and differ in mesh, position and
                // PosX/PosY. MeshR points back at the tile's own id.
                tiles.Add(Doc.Obj($"tile_{i}_{j}", tid, new Vector3(i * tile, 0, j * tile), [
                    Doc.Comp("MeshFilter", new JsonObject { ["sharedMesh"] = Doc.Asset($"tile_{i}_{j}", BUNDLE) }),
                    Doc.Comp("MeshRenderer", new JsonObject { ["sharedMaterials"] = Doc.List(Doc.Asset("terrain", BUNDLE)) }),
                    Doc.Comp("StrataTerrainTileBase", new JsonObject
                    {
                        ["MapName"] = "town", ["PosX"] = i, ["PosY"] = j,
                        ["Brushs"] = new JsonArray(s_brushes.Select(b => (JsonNode)Doc.Asset(b, BUNDLE)).ToArray()),
                        ["Controls"] = Doc.List(Doc.Asset("control", BUNDLE)),
                        ["brushIndes"] = new JsonArray(0, 1, 2, 3),
                        ["MeshR"] = Doc.Ref(tid),
                    }),
                ]));
            }
        }
        var brushSlots = new JsonArray(Enumerable.Range(0, 16).Select(k => k < s_brushes.Length ? (JsonNode)Doc.Asset(s_brushes[k], BUNDLE) : null).ToArray());
        // Tiles fill the slots row by row, at j * 4 + i, so tile_2_1 sits in slot 6 with id 9; the
        // remaining slots up to 256 are null.
        var tileSlots = new JsonArray(Enumerable.Range(0, 256).Select(k => k < tileIds.Count ? (JsonNode)Doc.Ref(tileIds[k]) : null).ToArray());
        // The first four BrushScales repeat the material's tiling of 24, 24, 32 and 20, in brush
        // order, and have to change with it.
        yield return Doc.Obj("Terrain", terrainId, components: [
            Doc.Comp("StrataTerrainTileMain", new JsonObject
            {
                ["tileBs"] = tileSlots, ["_brushs"] = brushSlots,
                ["_controls"] = new JsonArray(Enumerable.Range(0, 16).Select(k => k == 0 ? (JsonNode)Doc.Asset("control", BUNDLE) : null).ToArray()),
                ["BrushScales"] = new JsonArray(24, 24, 32, 20, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1),
                ["Light1"] = Doc.Asset("light", BUNDLE), ["Light_power"] = 1.15f,
            }),
            Doc.Comp("StrataTerrainBase", new JsonObject { ["MapName"] = "town", ["RTLightTex"] = Doc.Asset("light", BUNDLE), ["BaseColorCnt"] = 4,
                ["MT"] = Doc.Asset("terrain", BUNDLE), ["Controls"] = Doc.Asset("control", BUNDLE) }),
        ], children: tiles.ToArray());

        // what rays and the navigation meet: a slab whose top is the ground plane, and the baked mesh
        yield return Doc.Obj("Ground", Next(), layer: GROUND_LAYER, components: [
            Doc.Comp("BoxCollider", new JsonObject { ["center"] = Doc.Vec(new Vector3(map.size / 2, -0.5f, map.size / 2)), ["size"] = Doc.Vec(new Vector3(map.size, 1, map.size)) }),
            Doc.Comp("NavMeshSurface", new JsonObject { ["navMeshData"] = Doc.Asset("town_ground_navmesh", BUNDLE) }),
        ]);

        var obstacles = new List<JsonObject>();
        for (int k = 0; k < map.obstacles.Count; k++)
        {
            // Next is handed on as a delegate, so obstacle pieces draw from the same counter; the
            // group object takes its id after its children.
            obstacles.Add(Obstacle(map.obstacles[k], k, Next));
        }
        yield return Doc.Obj("Obstacles", Next(), children: obstacles.ToArray());

        var props = new List<JsonObject>();
        foreach (var (kind, place, turn) in Scenery.Places(map))
        {
            // Instance advances id itself by as many ids as the model needs, so Next carries on
            // after the last prop.
            props.Add(Scenery.Instance(scenery, kind, place, turn, ref id));
        }
        yield return Doc.Obj("Scenery", Next(), children: props.ToArray());
    }

    private static JsonObject Obstacle(MapDescription.Obstacle o, int index, Func<int> next)
    {
        // The description gives the corner with the lowest x and y, while the object sits at the
        // middle of the footprint, on the ground; piece positions below are relative to that.
        var center = new Vector3(o.x + o.w / 2, 0, o.y + o.h / 2);
        // A kind other than house or rock is built as a wall, here and in the switch below.
        float height = o.kind switch { "house" => 3.2f, "rock" => 2.2f, _ => 2.6f };
        var parts = new List<JsonObject>();
        JsonObject Piece(string name, string mesh, string material, Vector3 position, Vector3 scale, Vector3? euler = null)
            => Doc.Obj(name, next(), position, [
                Doc.Comp("MeshFilter", new JsonObject { ["sharedMesh"] = Doc.Asset(mesh, BUNDLE) }),
                Doc.Comp("MeshRenderer", new JsonObject { ["sharedMaterials"] = Doc.List(Doc.Asset(material, BUNDLE)) }),
            ], euler: euler, scale: scale);
        switch (o.kind)
        {
            case "house":
                parts.Add(Piece("walls", "cube", "plaster", Vector3.Zero, new Vector3(o.w, height, o.h)));
                // The four-sided roof is turned by 45 degrees to bring its edges round to the
                // walls, and scaled up to overhang them.
                parts.Add(Piece("roof", "roof", "tiles", new Vector3(0, height, 0), new Vector3(o.w * 1.5f, 2.4f, o.h * 1.5f), new Vector3(0, 45, 0)));
                // Set 0.02 outside the wall on the low z side, so the door's face does not
                // coincide with the wall's and flicker.
                parts.Add(Piece("door", "cube", "timber", new Vector3(0, 0, -o.h / 2 - 0.02f), new Vector3(1.2f, 2, 0.1f)));
                break;
            case "rock":
                parts.Add(Piece("boulder", "boulder", "granite", Vector3.Zero, new Vector3(o.w, height, o.h)));
                break;
            default:
                parts.Add(Piece("wall", "cube", "stone", Vector3.Zero, new Vector3(o.w, height, o.h)));
                // battlements along the long side
                bool alongX = o.w >= o.h;
                float length = alongX ? o.w : o.h;
                // Starts 0.6 in from one end and steps by 1.6: a wall of length 10 gets six
                // merlons, from -4.4 to 3.6.
                for (float t = -length / 2 + 0.6f; t < length / 2; t += 1.6f)
                {
                    var at = alongX ? new Vector3(t, height, 0) : new Vector3(0, height, t);
                    parts.Add(Piece("merlon", "cube", "stone", at, alongX ? new Vector3(0.8f, 0.6f, o.h) : new Vector3(o.w, 0.6f, 0.8f)));
                }
                break;
        }
        // Pieces took their ids first, so the parent's id is higher than its children's. The one
        // collider is the footprint up to height; roof and merlons rise above it.
        return Doc.Obj($"{o.kind}_{index}", next(), center, [
            Doc.Comp("BoxCollider", new JsonObject { ["center"] = Doc.Vec(new Vector3(0, height / 2, 0)), ["size"] = Doc.Vec(new Vector3(o.w, height, o.h)) }),
        ], children: parts.ToArray());
    }
}
