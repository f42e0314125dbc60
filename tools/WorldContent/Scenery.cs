/*
 * Builds one model holding a tree, a windmill and a banner with a looping clip for each, then
 * decides where copies stand and wraps each copy as a scene object. Model is made once and shared:
 * the caller takes kinds and positions from Places and passes them with that model to Instance,
 * which cuts out the matching part. The names "tree", "windmill" and "banner" tie the steps
 * together, since they are bone names, place kinds and the keys of ClipOf.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace WorldContent;

/// <summary>Scenery that moves by itself: swaying trees, a turning windmill, waving banners, each a looping clip.</summary>
public static class Scenery
{
    public static ModelTree Model()
    {
        var m = new ModelTree("scenery", Town.BUNDLE);
        var tree = m.Add("tree", Vector3.Zero);
        m.Add("trunk", Vector3.Zero, tree).mesh = ("trunk", new MeshBuilder().Cylinder(Vector3.Zero, 0.28f, 0.2f, 2.2f, 7), "bark", new Vector4(0.36f, 0.24f, 0.14f, 1));
        // The crown is a bone of its own with its origin at its base, 1.8 up the trunk, so the
        // sway clip tilts it there while the trunk stays still.
        var crown = m.Add("crown", new Vector3(0, 1.8f, 0), tree);
        crown.mesh = ("crown", new MeshBuilder().Cylinder(Vector3.Zero, 1.5f, 0, 2.4f, 9).Cylinder(new Vector3(0, 1.2f, 0), 1.1f, 0, 1.9f, 9),
            "leaves", new Vector4(0.2f, 0.46f, 0.2f, 1));

        var mill = m.Add("windmill", Vector3.Zero);
        m.Add("tower", Vector3.Zero, mill).mesh = ("tower", new MeshBuilder().Cylinder(Vector3.Zero, 1.3f, 0.8f, 6, 8).Cylinder(new Vector3(0, 6, 0), 1.1f, 0, 1.4f, 8),
            "millwall", new Vector4(0.82f, 0.78f, 0.7f, 1));
        var blades = m.Add("blades", new Vector3(0, 5.4f, -1.05f), mill);
        var sails = new MeshBuilder();
        for (int k = 0; k < 4; k++)
        {
            // Offset and box get the same quarter turn about the hub: for k = 1 the centre (0,
            // 1.9, 0) moves to (-1.9, 0, 0) and the sail lies on its side.
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, k * MathF.PI / 2);
            sails.Box(Vector3.Transform(new Vector3(0, 1.9f, 0), q), new Vector3(0.7f, 3.4f, 0.06f), 0, q);
        }
        sails.Box(Vector3.Zero, new Vector3(0.35f, 0.35f, 0.3f));
        blades.mesh = ("sails", sails, "sailcloth", new Vector4(0.9f, 0.88f, 0.8f, 1));

        var banner = m.Add("banner", Vector3.Zero);
        m.Add("pole", Vector3.Zero, banner).mesh = ("pole", new MeshBuilder().Cylinder(Vector3.Zero, 0.07f, 0.06f, 3.6f, 6), "bark", Vector4.One);
        var cloth = m.Add("cloth", new Vector3(0, 3.4f, 0), banner);
        cloth.mesh = ("cloth", new MeshBuilder().Box(new Vector3(0.55f, -0.6f, 0), new Vector3(1.1f, 1.2f, 0.04f)), "pennant", new Vector4(0.7f, 0.12f, 0.14f, 1));

        m.Clip("sway", [Turns(crown, Vector3.UnitZ, [0, 1.5f, 3, 4.5f, 6], [0, 3, 0, -3, 0])]);
        // The full turn is split into 120 degree steps because interpolation between rotations
        // takes the shorter way; keys at only 0 and 360 are the same orientation and would show no
        // motion. The other clips start and end at 0, so they too repeat without a jump.
        m.Clip("spin", [Turns(blades, Vector3.UnitZ, [0, 2, 4, 6], [0, 120, 240, 360])]);
        m.Clip("wave", [Turns(cloth, Vector3.UnitY, [0, 0.6f, 1.2f, 1.8f, 2.4f], [0, 18, 0, -18, 0])]);
        return m;
    }

    /// <summary>
    /// The turn is multiplied on the right of the bone's rest rotation, so it happens about the
    /// bone's own axis. Times and degrees pair up by index and need equal lengths.
    /// </summary>
    public static (ModelTree.Bone bone, float[] times, Quaternion[] rotations) Turns(ModelTree.Bone bone, Vector3 axis, float[] times, float[] degrees)
        => (bone, times, degrees.Select(d => bone.rotation * Quaternion.CreateFromAxisAngle(axis, d * MathF.PI / 180)).ToArray());

    /// <summary>Where scenery stands: trees round the edge and in clumps, the windmill by the house, banners by the wall.</summary>
    public static IEnumerable<(string kind, Vector3 place, float turn)> Places(MapDescription map)
    {
        float s = map.size;
        for (float t = 4; t < s; t += 7)
        {
            foreach (var p in new[] { new Vector2(t, 3), new Vector2(t, s - 3), new Vector2(3, t), new Vector2(s - 3, t) })
            {
                // The hash of the grid point shifts the tree by up to 1.25 on each axis. Seeds 21,
                // 22 and 23 keep x, y and turn independent, and the same map gives the same trees
                // every time.
                var jitter = new Vector2(Picture.Hash((int)p.X, (int)p.Y, 21) - 0.5f, Picture.Hash((int)p.X, (int)p.Y, 22) - 0.5f) * 2.5f;
                var q = p + jitter;
                if (!map.Blocked(q.X, q.Y, 2))
                {
                    yield return ("tree", new Vector3(q.X, 0, q.Y), Picture.Hash((int)p.X, (int)p.Y, 23) * 360);
                }
            }
        }
        foreach (var clump in new[] { new Vector2(16, 70), new Vector2(80, 20), new Vector2(84, 66) })
        {
            for (int k = 0; k < 4; k++)
            {
                // Steps of 1.7 radians, about 97 degrees, spread four trees round a circle of
                // radius 3.2: k = 1 at clump (16, 70) lands near (15.6, 73.2).
                var q = clump + new Vector2(MathF.Cos(k * 1.7f), MathF.Sin(k * 1.7f)) * 3.2f;
                if (!map.Blocked(q.X, q.Y, 2))
                {
                    yield return ("tree", new Vector3(q.X, 0, q.Y), k * 80);
                }
            }
        }
        var house = map.obstacles.FirstOrDefault(o => o.kind == "house");
        if (house != null)
        {
            yield return ("windmill", new Vector3(house.x + house.w + 5, 0, house.y + house.h / 2), 0);
        }
        foreach (var wall in map.obstacles.Where(o => o.kind == "wall"))
        {
            yield return ("banner", new Vector3(wall.x - 1, 0, wall.y - 1), 0);
            yield return ("banner", new Vector3(wall.x + wall.w + 1, 0, wall.y - 1), 0);
        }
    }

    private static string ClipOf(string kind) => kind switch { "tree" => "sway", "windmill" => "spin", _ => "wave" };

    /// <summary>One piece of scenery: a holder with the legacy animation and its looping controller, the model's tree beneath.</summary>
    public static JsonObject Instance(ModelTree scenery, string kind, Vector3 place, float turn, ref int id)
    {
        var (objects, _, _) = scenery.Objects(id + 1);
        int holder = id;
        // The holder takes id and the model's objects count from id + 1. The counter then moves
        // past the whole model's ids, whichever kind is placed, so the next instance cannot
        // collide with this one.
        id = scenery.LastId(id + 1) + 1;
        var clip = Doc.Asset(scenery.ClipAsset(ClipOf(kind)), Town.BUNDLE);
        // Single throws unless exactly one object bears the kind's name.
        var model = objects.Single(o => (string?)o["name"] == kind);
        // The clip is cloned for the second use because a JsonNode can have only one parent.
        return Doc.Obj(kind, holder, place, [
            Doc.Comp("Animation", new JsonObject { ["clip"] = clip, ["clips"] = Doc.List(clip.DeepClone()) }),
            Doc.Comp("sceneBuildAnimController", new JsonObject
            {
                ["isLoop"] = true, ["isRandomSpeed"] = kind == "tree", ["RandomRange"] = new JsonArray(0.7f, 1.3f), ["speed"] = 1,
            }),
        ], children: [model], euler: new Vector3(0, turn, 0));
    }
}
