/*
 * Generates the player, the elder, the wolf and the boar as files under a content folder. Write
 * drives it: for each creature it builds a ModelTree of bones, skinned meshes and clips, saves
 * that as a glb, then derives the animator controller and the template from the same tree. The
 * tree has to be complete first, because Controller asks it for clip assets and Template for bone
 * and part ids. Names tie the stages together: a state plays the clip of its own name, and
 * Template finds bones and player parts by the names given while building.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using static WorldContent.Scenery;

namespace WorldContent;

/// <summary>
/// The player (five equipment parts in two variants on one skeleton), the wolf and the boar, the elder: a glTF
/// model each, an animator controller with idle/run/attack/hold and the "motionFinish" hooks, and the template
/// the scripts instantiate (records on the root, the capsule on a child).
/// </summary>
public static class Creatures
{
    /// <summary>
    /// These constants serve both as folders below the content root and as the bundle names written
    /// into asset references, so the two cannot drift apart.
    /// </summary>
    public const string PLAYER = "models/player";
    public const string MONSTERS = "models/monsters";
    public const string NPC = "models/npc";
    /// <summary>
    /// Used as keys of the parts table in Biped, as mesh names, and as field names of the
    /// ModelPartsSets record. An entry that Biped does not fill makes its lookup throw.
    /// </summary>
    public static readonly string[] PARTS = ["head", "body", "hand", "foot", "leg"];
    /// <summary>
    /// Name under which Biped and Quadruped register the merged hidden mesh, and by which Template
    /// hands it to Shadow.
    /// </summary>
    private const string SILHOUETTE = "silhouette";

    private static readonly Vector4 s_skin = new(0.93f, 0.76f, 0.62f, 1);

    public static void Write(string content)
    {
        foreach (var bundle in new[] { PLAYER, MONSTERS, NPC })
        {
            // Every bundle gets its own copy, because Template refers to "shadow" inside the
            // bundle of the model it describes.
            Doc.Save(Path.Combine(content, bundle, "shadow.mat.json"), Doc.Material("Shadow/Planar", Doc.Color(0, 0, 0, 0.35f)));
        }
        var hero = Biped("hero", PLAYER, elder: false);
        hero.SaveGlb(Path.Combine(content, PLAYER, "hero.glb"));
        Doc.Save(Path.Combine(content, PLAYER, "player_anim.controller.json"), Controller(hero, monster: false));
        // The capsule is 1.8 high around a centre at 0.9, so it stands on the ground and ends at
        // 1.8. The controller is passed by its bare name, which must match the file saved just
        // before.
        Doc.Template(Path.Combine(content, PLAYER, "player.prefab.json"), Template("player", hero, "player_anim", withParts: true, new Vector3(0, 0.9f, 0), 0.35f, 1.8f, 1, "cast1"));

        var elder = Biped("elderbody", NPC, elder: true);
        elder.SaveGlb(Path.Combine(content, NPC, "elderbody.glb"));
        Doc.Save(Path.Combine(content, NPC, "elder_anim.controller.json"), Controller(elder, monster: false));
        // The elder's meshes carry no variant suffix, so withParts has to stay false: the part
        // sets look for names such as "head_1". Without a sound argument the template gets no
        // ModelActSoundInfo record.
        Doc.Template(Path.Combine(content, NPC, "elder.prefab.json"), Template("elder", elder, "elder_anim", withParts: false, new Vector3(0, 0.9f, 0), 0.4f, 1.8f, 1));

        // The kind is the stem of each file name: "wolf" gives wolfbody.glb,
        // wolf_anim.controller.json and wolf.prefab.json. Direction 2 lays the capsule along the
        // body's length instead of upright.
        foreach (var (kind, bulky) in new[] { ("wolf", false), ("boar", true) })
        {
            var body = Quadruped(kind + "body", bulky);
            body.SaveGlb(Path.Combine(content, MONSTERS, kind + "body.glb"));
            Doc.Save(Path.Combine(content, MONSTERS, kind + "_anim.controller.json"), Controller(body, monster: true));
            Doc.Template(Path.Combine(content, MONSTERS, kind + ".prefab.json"),
                Template(kind, body, kind + "_anim", withParts: false, new Vector3(0, bulky ? 0.65f : 0.6f, 0), bulky ? 0.5f : 0.4f, bulky ? 1.5f : 1.4f, 2, "hit"));
        }
    }

    /// <summary>
    /// Builds the two-legged skeleton, its skinned parts and its four clips. Bone offsets are
    /// relative to the parent, so the foot bone ends up at 0.95 - 0.06 - 0.82 = 0.07 above the
    /// ground. Left is +x and forward is +z. Bones come first because the meshes read their world
    /// positions and indices.
    /// </summary>
    private static ModelTree Biped(string model, string bundle, bool elder)
    {
        var m = new ModelTree(model, bundle);
        var rig = m.Add("rig", Vector3.Zero);
        var hips = m.Add("hips", new Vector3(0, 0.95f, 0), rig);
        var spine = m.Add("spine", new Vector3(0, 0.2f, 0), hips);
        var chest = m.Add("chest", new Vector3(0, 0.3f, 0), spine);
        var neck = m.Add("neck", new Vector3(0, 0.26f, 0), chest);
        var head = m.Add("head", new Vector3(0, 0.1f, 0), neck);
        var armL = m.Add("arm_l", new Vector3(0.3f, 0.16f, 0), chest);
        var handL = m.Add("hand_l", new Vector3(0, -0.55f, 0), armL);
        var armR = m.Add("arm_r", new Vector3(-0.3f, 0.16f, 0), chest);
        var handR = m.Add("hand_r", new Vector3(0, -0.55f, 0), armR);
        var legL = m.Add("leg_l", new Vector3(0.12f, -0.06f, 0), hips);
        var footL = m.Add("foot_l", new Vector3(0, -0.82f, 0), legL);
        var legR = m.Add("leg_r", new Vector3(-0.12f, -0.06f, 0), hips);
        var footR = m.Add("foot_r", new Vector3(0, -0.82f, 0), legR);
        // attachment points that do not deform anything
        m.Add("weapon", new Vector3(0, -0.1f, 0.04f), handR);
        // Template finds these bones by name for the model's binds. A renamed one would not raise
        // an error there; the bind would quietly fall back to the first bone.
        m.Add("overhead", new Vector3(0, 0.5f, 0), head);
        m.Add("fx_chest", new Vector3(0, 0, 0.2f), chest);
        // Each box is placed in model space from a bone's world position and tied to that one
        // bone's index, so it moves rigidly with the bone and there is no blending at the joints.
        int I(ModelTree.Bone b) => b.index;
        Vector3 W(ModelTree.Bone b) => b.worldPosition;

        // The elder has a single look. The player gets a plain variant 1 and a heavier variant 2
        // on the same bones, which lets both share the clips.
        for (int variant = 1; variant <= (elder ? 1 : 2); variant++)
        {
            bool rich = variant == 2;
            var metal = new Vector4(0.72f, 0.74f, 0.8f, 1);
            var parts = new Dictionary<string, (MeshBuilder b, Vector4 color)>
            {
                // The second head box changes role by case: a narrow ridge along z for variant 2,
                // a flat slab at 0.3 on top for the plain player, and for the elder a slab pushed
                // 0.14 forward and lowered in front of the face.
                ["head"] = (rich
                    ? new MeshBuilder().Box(W(head) + new Vector3(0, 0.15f, 0), new Vector3(0.36f, 0.36f, 0.36f), I(head))
                        .Box(W(head) + new Vector3(0, 0.38f, -0.02f), new Vector3(0.06f, 0.14f, 0.34f), I(head))
                    : new MeshBuilder().Box(W(head) + new Vector3(0, 0.15f, 0), new Vector3(0.3f, 0.32f, 0.3f), I(head))
                        .Box(W(head) + new Vector3(0, elder ? 0.0f : 0.3f, elder ? 0.14f : -0.02f), elder ? new Vector3(0.24f, 0.26f, 0.08f) : new Vector3(0.32f, 0.06f, 0.32f), I(head)),
                    rich ? metal : elder ? new Vector4(0.9f, 0.9f, 0.88f, 1) : s_skin),
                ["body"] = (new MeshBuilder()
                        .Box(W(spine) + new Vector3(0, elder ? -0.25f : 0.12f, 0), elder ? new Vector3(0.5f, 0.9f, 0.34f) : new Vector3(0.42f, 0.34f, 0.24f), I(spine))
                        .Box(W(chest) + new Vector3(0, 0.12f, 0), rich ? new Vector3(0.56f, 0.36f, 0.32f) : new Vector3(0.48f, 0.32f, 0.26f), I(chest)),
                    rich ? new Vector4(0.66f, 0.16f, 0.14f, 1) : elder ? new Vector4(0.34f, 0.28f, 0.5f, 1) : new Vector4(0.2f, 0.34f, 0.62f, 1)),
                ["hand"] = (new MeshBuilder()
                        .Box(W(armL) + new Vector3(0, -0.26f, 0), new Vector3(0.13f, 0.52f, 0.13f), I(armL))
                        .Box(W(armR) + new Vector3(0, -0.26f, 0), new Vector3(0.13f, 0.52f, 0.13f), I(armR))
                        .Box(W(handL) + new Vector3(0, -0.04f, 0), new Vector3(rich ? 0.17f : 0.12f, 0.14f, rich ? 0.17f : 0.12f), I(handL))
                        .Box(W(handR) + new Vector3(0, -0.04f, 0), new Vector3(rich ? 0.17f : 0.12f, 0.14f, rich ? 0.17f : 0.12f), I(handR)),
                    rich ? metal : elder ? new Vector4(0.34f, 0.28f, 0.5f, 1) : s_skin),
                ["leg"] = (new MeshBuilder()
                        .Box(W(legL) + new Vector3(0, -0.4f, 0), new Vector3(0.17f, 0.8f, 0.17f), I(legL))
                        .Box(W(legR) + new Vector3(0, -0.4f, 0), new Vector3(0.17f, 0.8f, 0.17f), I(legR)),
                    rich ? new Vector4(0.3f, 0.3f, 0.34f, 1) : new Vector4(0.38f, 0.28f, 0.18f, 1)),
                ["foot"] = (new MeshBuilder()
                        .Box(W(footL) + new Vector3(0, -0.06f, 0.05f), new Vector3(rich ? 0.2f : 0.16f, 0.12f, 0.3f), I(footL))
                        .Box(W(footR) + new Vector3(0, -0.06f, 0.05f), new Vector3(rich ? 0.2f : 0.16f, 0.12f, 0.3f), I(footR)),
                    rich ? metal : new Vector4(0.24f, 0.16f, 0.1f, 1)),
            };
            foreach (var part in PARTS)
            {
                // The player's meshes become "head_1", "head_2" and so on, the elder's plain
                // "head". Variant 2 is stored but hidden, so a fresh player shows only variant 1
                // instead of both sets on top of each other.
                string name = elder ? part : part + "_" + variant;
                m.Skinned(name, parts[part].b, name, parts[part].color, shown: elder || variant == 1);
            }
            if (variant == 1)
            {
                // The five parts of variant 1 are merged into one hidden mesh, so the shadow is
                // drawn from a single shape. It is built once, so the shadow keeps the outline of
                // variant 1 whichever parts are shown.
                var silhouette = new MeshBuilder();
                foreach (var part in PARTS)
                {
                    silhouette.Append(parts[part].b);
                }
                m.Skinned(SILHOUETTE, silhouette, SILHOUETTE, Vector4.One, shown: false);
            }
        }
        if (elder)
        {
            // The staff is a plain mesh on its own bone and not a skinned one, so its boxes use
            // coordinates local to that bone and need no W(). It follows the right hand through
            // the bone's parent.
            m.Add("staff", new Vector3(0, -0.06f, 0.02f), handR).mesh =
                ("staff", new MeshBuilder().Box(new Vector3(0, 0.35f, 0), new Vector3(0.06f, 1.7f, 0.06f)).Box(new Vector3(0, 1.25f, 0), new Vector3(0.16f, 0.16f, 0.16f)),
                    "staff", new Vector4(0.45f, 0.3f, 0.16f, 1));
        }

        var x = Vector3.UnitX;
        // Every track starts and ends on the same angle, here 0 to 2.5 and back to 0 for the
        // chest, because the controller loops this clip and a difference would show as a jump.
        m.Clip("idle", [
            Turns(chest, x, [0, 1, 2], [0, 2.5f, 0]), Turns(armL, Vector3.UnitZ, [0, 1, 2], [4, 7, 4]), Turns(armR, Vector3.UnitZ, [0, 1, 2], [-4, -7, -4]),
        ]);
        // Legs swing against each other and each arm against the leg on its side: at time 0 the
        // left leg is at -35, the right leg at 35 and the left arm at 30. The hips rise by 0.05 at
        // 0.2 and 0.6, when both legs pass through 0, which gives two bobs per cycle of 0.8. The
        // spine keeps a constant lean of 8.
        m.Clip("run", [
            Turns(legL, x, [0, 0.2f, 0.4f, 0.6f, 0.8f], [-35, 0, 35, 0, -35]), Turns(legR, x, [0, 0.2f, 0.4f, 0.6f, 0.8f], [35, 0, -35, 0, 35]),
            Turns(armL, x, [0, 0.2f, 0.4f, 0.6f, 0.8f], [30, 0, -30, 0, 30]), Turns(armR, x, [0, 0.2f, 0.4f, 0.6f, 0.8f], [-30, 0, 30, 0, -30]),
            Turns(spine, x, [0, 0.4f, 0.8f], [8, 8, 8]),
        ], [(hips, [0, 0.2f, 0.4f, 0.6f, 0.8f], [hips.position, hips.position + new Vector3(0, 0.05f, 0), hips.position, hips.position + new Vector3(0, 0.05f, 0), hips.position])]);
        // The right arm is raised to -160 by 0.25, swings down to 30 by 0.45 and is back at 0 by
        // 0.7, while the chest twists along. The clip is played once, and its end leads into
        // "hold".
        m.Clip("attack", [
            Turns(armR, x, [0, 0.25f, 0.45f, 0.7f], [0, -160, 30, 0]), Turns(chest, Vector3.UnitY, [0, 0.25f, 0.45f, 0.7f], [0, -20, 15, 0]),
            Turns(legL, x, [0, 0.3f, 0.7f], [0, -15, 0]),
        ]);
        // Looped by the controller until a transition leaves it, so the raised arms only sway by 5
        // degrees and return to their first angle.
        m.Clip("hold", [
            Turns(armR, x, [0, 0.5f, 1], [-70, -75, -70]), Turns(armL, x, [0, 0.5f, 1], [-40, -45, -40]), Turns(spine, x, [0, 1], [6, 6]),
        ]);
        return m;
    }

    /// <summary>
    /// Builds the wolf, or the boar when bulky is set: one skeleton layout with different box
    /// sizes, plus ears for the first and tusks for the second. It has no hips, weapon or hand
    /// bones, which Template allows for.
    /// </summary>
    private static ModelTree Quadruped(string model, bool bulky)
    {
        var m = new ModelTree(model, MONSTERS);
        // Scales the body's height, the leg positions and the leg boxes together. Offsets without
        // this factor, such as the 0.14 drop to the legs, are the same for both animals.
        float s = bulky ? 1.1f : 1f;
        var rig = m.Add("rig", Vector3.Zero);
        var body = m.Add("body", new Vector3(0, 0.72f * s, 0), rig);
        var head = m.Add("head", new Vector3(0, bulky ? 0.02f : 0.16f, 0.58f * s), body);
        var tail = m.Add("tail", new Vector3(0, 0.12f, -0.58f * s), body);
        // The order front left, front right, back left, back right matters: the run clip picks
        // diagonal pairs by index, 0 with 3 and 1 with 2.
        var legs = new[]
        {
            m.Add("leg_fl", new Vector3(0.18f * s, -0.14f, 0.38f * s), body), m.Add("leg_fr", new Vector3(-0.18f * s, -0.14f, 0.38f * s), body),
            m.Add("leg_bl", new Vector3(0.18f * s, -0.14f, -0.38f * s), body), m.Add("leg_br", new Vector3(-0.18f * s, -0.14f, -0.38f * s), body),
        };
        m.Add("overhead", new Vector3(0, 0.75f, 0), body);
        m.Add("fx_chest", new Vector3(0, 0, 0.4f), body);
        Vector3 W(ModelTree.Bone b) => b.worldPosition;

        var fur = new MeshBuilder()
            .Box(W(body), bulky ? new Vector3(0.62f, 0.58f, 1.1f) : new Vector3(0.42f, 0.4f, 1.1f), body.index)
            .Box(W(head) + new Vector3(0, 0, 0.12f), bulky ? new Vector3(0.42f, 0.4f, 0.4f) : new Vector3(0.3f, 0.3f, 0.36f), head.index)
            .Box(W(head) + new Vector3(0, -0.06f, bulky ? 0.38f : 0.4f), bulky ? new Vector3(0.24f, 0.2f, 0.16f) : new Vector3(0.16f, 0.14f, 0.26f), head.index)
            .Box(W(tail) + new Vector3(0, 0.02f, -0.16f), bulky ? new Vector3(0.06f, 0.06f, 0.16f) : new Vector3(0.1f, 0.1f, 0.4f), tail.index, Quaternion.CreateFromAxisAngle(Vector3.UnitX, bulky ? 0 : 0.5f));
        // Ears are for the wolf only. They are added to the same builder, so they share the fur
        // material and must be in place before the silhouette is taken from it.
        if (!bulky)
        {
            fur.Box(W(head) + new Vector3(0.09f, 0.2f, 0.04f), new Vector3(0.07f, 0.14f, 0.05f), head.index)
                .Box(W(head) + new Vector3(-0.09f, 0.2f, 0.04f), new Vector3(0.07f, 0.14f, 0.05f), head.index);
        }
        foreach (var leg in legs)
        {
            // For the wolf the leg bone is at 0.72 - 0.14 = 0.58, and a box centred 0.28 lower
            // with a height of 0.6 reaches exactly to 0. With the boar's factor of 1.1 the sole
            // ends at about 0.014.
            fur.Box(W(leg) + new Vector3(0, -0.28f * s, 0), new Vector3(0.12f * s, 0.6f * s, 0.12f * s), leg.index);
        }
        m.Skinned("body", fur, "fur", bulky ? new Vector4(0.42f, 0.28f, 0.18f, 1) : new Vector4(0.5f, 0.5f, 0.54f, 1));
        // Taken once ears and legs are in the fur, as later boxes would be missing from the
        // shadow. The tusks below are a separate mesh with their own colour and are not part of
        // it.
        m.Skinned(SILHOUETTE, new MeshBuilder().Append(fur), SILHOUETTE, Vector4.One, shown: false);
        if (bulky)
        {
            var tusks = new MeshBuilder()
                .Box(W(head) + new Vector3(0.1f, -0.02f, 0.5f), new Vector3(0.05f, 0.16f, 0.05f), head.index, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.4f))
                .Box(W(head) + new Vector3(-0.1f, -0.02f, 0.5f), new Vector3(0.05f, 0.16f, 0.05f), head.index, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.4f));
            m.Skinned("tusks", tusks, "ivory", new Vector4(0.95f, 0.92f, 0.82f, 1));
        }

        var x = Vector3.UnitX;
        // Key times shared by the legs and the body's bob, so both stay in step if the pace is
        // changed here. The tail's keys in the run clip are written out and have to follow by
        // hand.
        float[] gait = [0, 0.15f, 0.3f, 0.45f, 0.6f];
        m.Clip("idle", [Turns(head, x, [0, 1, 2], [0, 6, 0]), Turns(tail, Vector3.UnitY, [0, 0.5f, 1, 1.5f, 2], [0, 15, 0, -15, 0])]);
        // A trot: diagonal legs move together, and the two pairs are opposed. The body lifts by
        // 0.06 at 0.15 and 0.45, when the legs pass through 0. First and last keys match for the
        // loop.
        m.Clip("run", [
            Turns(legs[0], x, gait, [-30, 0, 30, 0, -30]), Turns(legs[3], x, gait, [-30, 0, 30, 0, -30]),
            Turns(legs[1], x, gait, [30, 0, -30, 0, 30]), Turns(legs[2], x, gait, [30, 0, -30, 0, 30]),
            Turns(tail, x, [0, 0.3f, 0.6f], [-20, -10, -20]),
        ], [(body, gait, [body.position, body.position + new Vector3(0, 0.06f, 0), body.position, body.position + new Vector3(0, 0.06f, 0), body.position])]);
        // The body draws back by 0.1 at 0.2, lunges 0.35 forward at 0.4 and is home again at 0.6.
        // The head pitches with the same timing, so the bite falls on the lunge.
        m.Clip("attack", [Turns(body, x, [0, 0.2f, 0.4f, 0.6f], [0, -12, 14, 0]), Turns(head, x, [0, 0.2f, 0.4f, 0.6f], [0, -20, 25, 0])],
            [(body, [0, 0.2f, 0.4f, 0.6f], [body.position, body.position + new Vector3(0, 0, -0.1f), body.position + new Vector3(0, 0, 0.35f), body.position])]);
        m.Clip("hold", [Turns(body, Vector3.UnitZ, [0, 0.2f, 0.4f, 0.6f], [0, 12, -8, 0]), Turns(head, x, [0, 0.3f, 0.6f], [0, 15, 0])]);
        return m;
    }

    /// <summary>
    /// idle ⇄ run on the bool "run"; the trigger "attack" from any state; attack → hold when it ends; hold → idle
    /// (or run) later. The creature hooks mark the motion finished in "hold" and running in "attack"; the monster
    /// hooks keep it running from the attack's entry to its exit.
    /// </summary>
    private static JsonObject Controller(ModelTree m, bool monster)
    {
        // A function and not a shared object, because a JsonNode can have only one parent and both
        // "attack" and "hold" need a hook of their own.
        JsonObject Hook() => new()
        {
            ["type"] = monster ? "MonsterAnimParamCtrl" : "CreatureAnimParamCtrl",
            ["fields"] = new JsonObject { ["MotionCfgs"] = new JsonArray("attack") },
        };
        // The state's name is also the clip's name, so the tree must hold a clip for each state
        // listed below.
        JsonObject State(string name, bool loop, bool hooked)
        {
            var s = new JsonObject { ["name"] = name, ["clip"] = m.ClipAsset(name), ["loop"] = loop };
            if (hooked)
            {
                s["behaviours"] = new JsonArray(Hook());
            }
            return s;
        }
        JsonObject Condition(string parameter, string mode) => new() { ["parameter"] = parameter, ["mode"] = mode };
        // With a condition the transition fires as soon as it holds. With none and exit set, it
        // waits for exitTime 1, the end of one full pass of the clip; exitTime is written either
        // way but only counts when hasExitTime is true.
        JsonObject Go(string from, string to, JsonObject? condition, bool exit = false, float duration = 0.15f)
        {
            var t = new JsonObject { ["from"] = from, ["to"] = to, ["duration"] = duration, ["hasExitTime"] = exit, ["exitTime"] = 1 };
            t["conditions"] = condition == null ? new JsonArray() : new JsonArray(condition);
            return t;
        }
        // "motionFinish" starts at 1, so a creature that has not attacked yet counts as finished.
        // From "hold" the run flag leaves at once, while the way back to "idle" waits for the
        // clip's end and blends over a longer 0.3. The blend into "attack" is the shortest, 0.05,
        // to answer quickly.
        return new JsonObject
        {
            ["parameters"] = new JsonArray(
                new JsonObject { ["name"] = "run", ["type"] = "Bool" },
                new JsonObject { ["name"] = "attack", ["type"] = "Trigger" },
                new JsonObject { ["name"] = "motionFinish", ["type"] = "Bool", ["default"] = 1 }),
            ["layers"] = new JsonArray(new JsonObject
            {
                ["name"] = "Base",
                ["defaultState"] = "idle",
                ["states"] = new JsonArray(State("idle", true, false), State("run", true, false), State("attack", false, true), State("hold", true, true)),
                ["transitions"] = new JsonArray(
                    Go("idle", "run", Condition("run", "If")),
                    Go("run", "idle", Condition("run", "IfNot")),
                    Go("Any", "attack", Condition("attack", "If"), duration: 0.05f),
                    Go("attack", "hold", null, exit: true),
                    Go("hold", "run", Condition("run", "If")),
                    Go("hold", "idle", null, exit: true, duration: 0.3f)),
            }),
        };
    }

    /// <summary>
    /// The template: the root holds the animator and the records (binds: 0 overhead, 1 weapon, 2 left hand,
    /// 3 chest effects, 4 feet, 5 head), the model's tree below it, and a child "collider" with the capsule.
    /// </summary>
    private static JsonObject Template(string name, ModelTree m, string controller, bool withParts, Vector3 center, float radius, float height, int direction,
        string? attackSound = null)
    {
        // Both calls get the same first id, 10, so that LastId describes the numbering Objects
        // handed out. The root uses 1, the collider takes the next free id and the shadow the one
        // after it; overlapping ids would make references ambiguous.
        var (objects, ids, partIds) = m.Objects(10);
        int colliderId = m.LastId(10) + 1;
        // A missing bone binds to the first one, the rig. That is how the wolf and the boar, which
        // have no "weapon" or "hand_l", still fill all the bind slots and keep the later ones at
        // their index.
        int Bind(string bone) => m.bones.FirstOrDefault(b => b.name == bone) is { } b ? ids[b] : ids[m.bones[0]];
        var smrs = Doc.Refs(partIds.Values);
        // The records sit on the root, so Ref(1) in "baseAnim" points at the object that carries
        // the Animator. "BaseHips" takes the hips of a biped and the body of a four-legged animal.
        // The renderer list is needed twice and is cloned for the second record, since a node can
        // belong to one parent only.
        var records = new List<JsonObject>
        {
            Doc.Comp("Animator", new JsonObject { ["runtimeAnimatorController"] = Doc.Asset(controller, m.bundle) }),
            Doc.Comp("CreatureSceneInfo", new JsonObject { ["dwId"] = 0 }),
            Doc.Comp("BaseModelInfo", new JsonObject
            {
                ["binds"] = Doc.Refs([Bind("overhead"), Bind("weapon"), Bind("hand_l"), Bind("fx_chest"), Bind("rig"), Bind("head")]),
                ["baseAnim"] = Doc.Ref(1),
                ["BaseHips"] = Doc.Refs([Bind(m.bones.Any(b => b.name == "hips") ? "hips" : "body")]),
                ["controllers"] = Doc.List(Doc.Asset(controller, m.bundle)),
                ["SMRs"] = smrs,
            }),
            Doc.Comp("ModelRenders", new JsonObject { ["Smrs"] = smrs.DeepClone() }),
        };
        if (attackSound != null)
        {
            records.Add(Doc.Comp("ModelActSoundInfo", new JsonObject
            {
                ["sounds"] = Doc.List(new JsonObject { ["ActName"] = "attack", ["audioClip"] = Doc.Asset(attackSound, "sounds/ui"), ["actType"] = 0, ["actNum"] = 1 }),
            }));
        }
        if (withParts)
        {
            var sets = new JsonObject();
            foreach (var part in PARTS)
            {
                // Points at variant 1, the set shown at the start. The lookup throws unless the
                // model was built with suffixed names.
                sets[part] = Doc.Ref(partIds[part + "_1"]);
            }
            records.Add(Doc.Comp("ModelPartsSets", sets));
        }
        // The collider record refers to its own object, as capsule and record sit together on the
        // child.
        var collider = Doc.Obj("collider", colliderId, components: [
            Doc.Comp("CapsuleCollider", new JsonObject { ["center"] = Doc.Vec(center), ["radius"] = radius, ["height"] = height, ["direction"] = direction }),
            Doc.Comp("CreatureColider", new JsonObject { ["collider"] = Doc.Ref(colliderId) }),
        ]);
        var shadow = m.Shadow(colliderId + 1, SILHOUETTE, Doc.Asset("shadow", m.bundle), ids, 1);
        return Doc.Obj(name, 1, components: records.ToArray(), children: [.. objects, collider, shadow]);
    }
}
