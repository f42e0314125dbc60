/*
 * Generates the skill effect bundle: textures, materials, two meshes and the templates that use
 * them. Write runs the stages, and they meet only by name: Materials names the PNG files that
 * Pictures saves, and templates name materials and meshes by file name without its extensions.
 * Inside a template, objects are linked by number: the root is 1, and each Ref must match an id
 * given in the same tree. Emitter and Line make the recurring kinds of child object.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using static WorldContent.Doc;
using static WorldContent.Picture;

namespace WorldContent;

/// <summary>
/// The skill and weapon effects as templates on the world's skill components: strike, lightning, chain lightning,
/// fire dragon, spinning blades, footprints, and the sword that carries a glow and a skill trail.
/// </summary>
public static class Effects
{
    /// <summary>
    /// Output folder, bundle name in asset references and middle part of the texture paths made by
    /// Tex, so all three change together.
    /// </summary>
    public const string BUNDLE = "effects/skills";

    public static void Write(string content)
    {
        string dir = Path.Combine(content, BUNDLE);
        Pictures(dir);
        Materials(dir);
        // Saved as "blade", the name under which both the spinning blades and the sword template
        // ask for it.
        Save(Path.Combine(dir, "blade.mesh.json"), Mesh(Sword()));
        Save(Path.Combine(dir, "dragonhead.mesh.json"), Mesh(new MeshBuilder()
            .Box(new Vector3(0, 0, 0.3f), new Vector3(0.9f, 0.7f, 1.2f)).Box(new Vector3(0, -0.2f, 1.05f), new Vector3(0.6f, 0.3f, 0.6f))
            .Cylinder(new Vector3(0.3f, 0.3f, -0.1f), 0.12f, 0, 0.7f, 5).Cylinder(new Vector3(-0.3f, 0.3f, -0.1f), 0.12f, 0, 0.7f, 5)));
        Template(Path.Combine(dir, "strike.prefab.json"), Strike());
        Template(Path.Combine(dir, "lightning.prefab.json"), Lightning());
        Template(Path.Combine(dir, "chainlightning.prefab.json"), ChainLightning());
        Template(Path.Combine(dir, "firedragon.prefab.json"), FireDragon());
        Template(Path.Combine(dir, "spinblades.prefab.json"), SpinBlades());
        Template(Path.Combine(dir, "footprints.prefab.json"), Footprints());
        Template(Path.Combine(dir, "sword.prefab.json"), SwordTemplate());
    }

    /// <summary>A sword along +z from its grip at the origin.</summary>
    public static MeshBuilder Sword() => new MeshBuilder()
        .Box(new Vector3(0, 0, 0.65f), new Vector3(0.08f, 0.02f, 1.0f))
        .Box(new Vector3(0, 0, 0.13f), new Vector3(0.32f, 0.06f, 0.05f))
        .Box(new Vector3(0, 0, 0.02f), new Vector3(0.045f, 0.045f, 0.18f))
        .Box(new Vector3(0, 0, -0.09f), new Vector3(0.07f, 0.07f, 0.05f));

    private static void Pictures(string dir)
    {
        // The power makes the light gather in the middle: halfway out, at r = 0.5, the alpha is
        // only about 0.22.
        Glow(64, r => MathF.Pow(Math.Clamp(1 - r, 0, 1), 2.2f), new Vector3(1, 1, 1)).SavePng(Path.Combine(dir, "spark.png"));
        // The noise is sampled by r alone, so it varies the brightness in concentric rings and not
        // in speckles.
        Glow(64, r => Math.Clamp(1 - r, 0, 1) * (0.6f + 0.4f * Noise(r * 40, 3, 3, 31)), new Vector3(1, 0.75f, 0.4f)).SavePng(Path.Combine(dir, "fire.png"));
        // A bell curve around r = 0.8: full there, about 0.37 at 0.72 and 0.88, and close to zero
        // at the picture's edge, so the ring is not cut off.
        Glow(64, r => MathF.Exp(-MathF.Pow((r - 0.8f) / 0.08f, 2)), new Vector3(1, 1, 1)).SavePng(Path.Combine(dir, "ring.png"));
        // the bolt: a hot core across the strip with broken glow, scrolled along the line
        new Picture(128, 16).Fill((x, y) =>
        {
            // Distance from the middle of the 16 rows: 1 at rows 0 and 15, about 0.07 at the two
            // central rows 7 and 8.
            float d = MathF.Abs(y - 7.5f) / 7.5f;
            // Sampled by x alone, so a whole column brightens or dims together. 128 / 6 is an
            // integer division and passes 21.
            float flicker = 0.6f + 0.4f * Noise(x, 0, 6, 32, 128 / 6);
            // A narrow core plus a wide glow at half strength; only the glow flickers, so the core
            // stays unbroken. The sum can exceed 1 in the middle, hence the clamp below.
            float core = MathF.Exp(-d * d * 30) + 0.5f * MathF.Exp(-d * d * 4) * flicker;
            return Rgb(1, 1, 1, Math.Clamp(core, 0, 1));
        }).SavePng(Path.Combine(dir, "bolt.png"));
        // a footprint seen from above: sole and heel
        new Picture(32, 64).Fill((x, y) =>
        {
            float sole = Ellipse(x, y, 16, 22, 11, 18);
            float heel = Ellipse(x, y, 16, 50, 8, 10);
            // The larger of the two and not their sum, so the print does not get darker where sole
            // and heel meet at y = 40. The factor keeps the ground visible through it.
            float a = MathF.Max(sole, heel) * 0.7f;
            return Rgb(0.18f, 0.12f, 0.08f, a);
        }).SavePng(Path.Combine(dir, "footprint.png"));
    }

    /// <summary>
    /// Soft coverage of an ellipse. d is 0 at its centre and 1 on its outline, and the factor 4
    /// puts the fade into the outer quarter: solid up to d = 0.75, 0.4 at d = 0.9, nothing from 1
    /// on. The 0.5 samples at the pixel's centre.
    /// </summary>
    private static float Ellipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        float d = MathF.Sqrt(MathF.Pow((x + 0.5f - cx) / rx, 2) + MathF.Pow((y + 0.5f - cy) / ry, 2));
        return Math.Clamp((1 - d) * 4, 0, 1);
    }

    /// <summary>
    /// Passes alpha the distance from the centre as a share of half the width: 1 at the middle of a
    /// side and up to about 1.4 in the corners, so alpha must cope with r above 1. The tint is
    /// constant over the picture and only the alpha shapes it.
    /// </summary>
    private static Picture Glow(int size, Func<float, float> alpha, Vector3 tint) => new Picture(size, size).Fill((x, y) =>
    {
        float r = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f)) / (size / 2f);
        float a = Math.Clamp(alpha(r), 0, 1);
        return new Vector4(tint, a);
    });

    /// <summary>
    /// Materials refer to textures by full path, for example "assets/effects/skills/spark.png".
    /// Lower-casing is invariant, so the result does not depend on the machine's culture.
    /// </summary>
    private static string Tex(string file) => ("assets/" + BUNDLE + "/" + file).ToLowerInvariant();

    private static void Materials(string dir)
    {
        // The name without ".mat.json" is what templates pass to Asset, so renaming one here means
        // changing its users as well.
        void M(string name, JsonObject doc) => Save(Path.Combine(dir, name + ".mat.json"), doc);
        M("fx_spark", Material("Particles/Additive", Color(1, 0.85f, 0.5f), "_TintColor", new() { ["_MainTex"] = Tex("spark.png") }));
        M("fx_spark_blue", Material("Particles/Additive", Color(0.5f, 0.75f, 1), "_TintColor", new() { ["_MainTex"] = Tex("spark.png") }));
        M("fx_ring", Material("Particles/Additive", Color(1, 0.9f, 0.7f), "_TintColor", new() { ["_MainTex"] = Tex("ring.png") }));
        M("fx_fire", Material("Particles/Additive", Color(1, 0.55f, 0.2f), "_TintColor", new() { ["_MainTex"] = Tex("fire.png") }));
        // the single bolt blends over the ground in its own colour (an additive one washes out to white on bright ground)
        M("fx_bolt", Material("Unlit/Transparent", Color(0.55f, 0.8f, 1), "_Color", new() { ["_MainTex"] = Tex("bolt.png") }));
        // Both scrolling bolts share one picture and differ only in tint: this one is for the main
        // line of a chain link, the violet one for its side lines.
        M("fx_bolt_scroll", Material("Line/Scroll", Color(0.65f, 0.8f, 1), "_TintColor", new() { ["_MainTex"] = Tex("bolt.png") }));
        M("fx_bolt_violet", Material("Line/Scroll", Color(0.8f, 0.6f, 1), "_TintColor", new() { ["_MainTex"] = Tex("bolt.png") }));
        M("fx_footprint", Material("Particles/Alpha Blended", Color(1, 1, 1), "_TintColor", new() { ["_MainTex"] = Tex("footprint.png") }));
        M("fx_trail", Material("Unlit/Additive", Color(0.45f, 0.7f, 1), "_Color", new() { ["_MainTex"] = Tex("spark.png") }));
        M("fx_flame_trail", Material("Unlit/Additive", Color(1, 0.45f, 0.1f), "_Color", new() { ["_MainTex"] = Tex("fire.png") }));
        M("fx_blade", Material("Lit/Diffuse", Color(0.8f, 0.82f, 0.9f)));
        M("fx_dragon", Material("Lit/Diffuse", Color(0.85f, 0.25f, 0.08f)));
    }

    /// <summary>
    /// Describes a particle system together with its renderer. The result is not a valid component
    /// as it stands: "__renderer" has to be split off by Emitter. The speed is a node, so a caller
    /// can give a constant or a Range. With burst and rate both left at 0 the system emits nothing
    /// by itself, and by default it neither loops nor plays on awake.
    /// </summary>
    private static JsonObject Particles(string material, float lifetime, JsonNode speed, float size, string color, int burst = 0, float rate = 0,
        bool loop = false, string shape = "Sphere", float radius = 0.2f, string mode = "Billboard", int max = 200, bool playOnAwake = false, float duration = 1)
        => new()
        {
            ["main"] = new JsonObject
            {
                ["duration"] = duration, ["loop"] = loop, ["startLifetime"] = lifetime, ["startSpeed"] = speed, ["startSize"] = size,
                ["startColor"] = color, ["simulationSpace"] = "World", ["maxParticles"] = max, ["playOnAwake"] = playOnAwake,
            },
            ["emission"] = new JsonObject
            {
                ["rateOverTime"] = rate,
                ["bursts"] = burst > 0 ? List(new JsonObject { ["time"] = 0, ["count"] = burst }) : new JsonArray(),
            },
            ["shape"] = new JsonObject { ["shapeType"] = shape, ["radius"] = radius },
            ["__renderer"] = new JsonObject { ["sharedMaterial"] = Asset(material, BUNDLE), ["renderMode"] = mode },
        };

    /// <summary>An object with a particle system and its renderer (the renderer's fields ride along under "__renderer").</summary>
    private static JsonObject Emitter(string name, int id, Vector3 position, JsonObject particles, params JsonObject[] more)
    {
        // The renderer has to be detached before it is used again, as a node that still has a
        // parent cannot be added elsewhere. This changes the caller's object, so a Particles
        // result can be passed in only once.
        var renderer = (JsonObject)particles["__renderer"]!;
        particles.Remove("__renderer");
        return Obj(name, id, position, [Comp("ParticleSystem", particles), Comp("ParticleSystemRenderer", renderer), .. more]);
    }

    private static JsonObject Range(float min, float max) => new() { ["mode"] = "TwoConstants", ["constantMin"] = min, ["constantMax"] = max };

    /// <summary>
    /// The two points one unit apart along z are just starting values. They are in world space, so
    /// the object's own position does not shift them; the skill component that refers to the line
    /// has to supply the real ones.
    /// </summary>
    private static JsonObject Line(string name, int id, string material, float start, float end, Vector3? position = null)
        => Obj(name, id, position, [Comp("LineRenderer", new JsonObject
        {
            ["positions"] = new JsonArray(Vec(Vector3.Zero), Vec(new Vector3(0, 0, 1))), ["startWidth"] = start, ["endWidth"] = end,
            ["useWorldSpace"] = true, ["textureMode"] = "Stretch", ["sharedMaterials"] = List(Asset(material, BUNDLE)),
        })]);

    /// <summary>
    /// Sparks fly out at mixed speeds while the ring is a single particle with no speed and no
    /// radius, which makes it one flat disc of size 2.4 just above the ground.
    /// </summary>
    private static JsonObject Strike() => Obj("strike", 1, components: [
        Comp("SkillBaseInfo", new JsonObject { ["particle"] = Ref(2), ["addParticles"] = Refs([3]) }),
    ], children: [
        Emitter("sparks", 2, new Vector3(0, 1, 0.6f), Particles("fx_spark", 0.35f, Range(3, 7), 0.22f, "#FFE08A", burst: 24, duration: 0.4f)),
        Emitter("ring", 3, new Vector3(0, 0.05f, 0.6f), Particles("fx_ring", 0.3f, 0f, 2.4f, "#FFFFFF", burst: 1, radius: 0, mode: "HorizontalBillboard", duration: 0.3f)),
    ]);

    /// <summary>
    /// Object 2, the bolt, is referred to twice: as the line LightSkill works on and as an extra
    /// object of the skill. The flash, 3, is the main particle.
    /// </summary>
    private static JsonObject Lightning() => Obj("lightning", 1, components: [
        Comp("SkillBaseInfo", new JsonObject { ["particle"] = Ref(3), ["addGameobject"] = Refs([2]) }),
        Comp("LightSkill", new JsonObject { ["_lineRender"] = Ref(2), ["Speed"] = 0.04f, ["yoffset"] = 1.1f, ["displacement"] = 4f, ["detail"] = 0.5f }),
    ], children: [
        Line("bolt", 2, "fx_bolt", 0.45f, 0.2f),
        Emitter("flash", 3, Vector3.Zero, Particles("fx_spark_blue", 0.25f, Range(1, 4), 0.6f, "#BFD8FF", burst: 16, duration: 0.3f)),
    ]);

    private static JsonObject ChainLightning()
    {
        var links = new List<JsonObject>();
        var linkIds = new List<int>();
        for (int k = 0; k < 3; k++)
        {
            // Links get the ids 10, 20 and 30, and each link's three lines take the next numbers,
            // 11 to 13 for the first. The step of ten keeps the groups from colliding.
            int id = 10 + k * 10;
            linkIds.Add(id);
            links.Add(Obj($"link_{k}", id, components: [
                Comp("LinkLightSkill", new JsonObject
                {
                    ["main_lineRender"] = Ref(id + 1), ["sub_lineRender"] = Refs([id + 2, id + 3]), ["detail"] = 12,
                    ["main_StartPointOffset"] = Vec(new Vector3(0, 1.2f, 0)), ["main_InflectPoint"] = Vec(new Vector3(0, 2.2f, 0)),
                    ["main_TargePointOffset"] = Vec(new Vector3(0, 1, 0)), ["SpeedX"] = -2.5f, ["SpeedY"] = 0,
                    ["displacement"] = 0.9f, ["Speed"] = 0.05f,
                }),
            ], children: [
                Line("main", id + 1, "fx_bolt_scroll", 0.35f, 0.25f), Line("sub_a", id + 2, "fx_bolt_violet", 0.12f, 0.08f), Line("sub_b", id + 3, "fx_bolt_violet", 0.1f, 0.06f),
            ]));
        }
        // Both components list the same links in the same order. Refs is called once for each,
        // because the resulting array can belong to only one of them.
        return Obj("chainlightning", 1, components: [
            Comp("SkillBaseInfo", new JsonObject { ["addGameobject"] = Refs(linkIds) }),
            Comp("LinkLightSkillLst", new JsonObject { ["lst"] = Refs(linkIds) }),
        ], children: links.ToArray());
    }

    private static JsonObject FireDragon()
    {
        var flames = new List<JsonObject>();
        // Gives ids 11 to 14 at distances 8, 16, 24 and 32 along z. The root's components below
        // name these ids one by one, so another number of flames means editing those lists too.
        for (int k = 1; k <= 4; k++)
        {
            flames.Add(Emitter($"huo{k}", 10 + k, new Vector3(0, 0, 8 * k),
                Particles("fx_fire", 0.8f, Range(2, 4), 0.9f, "#FFA040", rate: 30, loop: true, shape: "Cone", radius: 0.8f, playOnAwake: true)));
        }
        // The breath is a child of the dragon and travels with it, while the flames hang on the
        // root and stay at their places along the path.
        return Obj("firedragon", 1, components: [
            Comp("SkillBaseInfo", new JsonObject { ["particle"] = Ref(3), ["addParticles"] = Refs([11, 12, 13, 14]), ["TRenderers"] = Refs([2]) }),
            Comp("HuoLongEffectSc", new JsonObject { ["mLong"] = Ref(2), ["huo1"] = Ref(11), ["huo2"] = Ref(12), ["huo3"] = Ref(13), ["huo4"] = Ref(14) }),
            Comp("EffectDelayLoopSC", new JsonObject { ["particles"] = Refs([11, 12, 13, 14]), ["delay"] = 1 }),
            // what each quality setting keeps: every flame, every other one, the breath alone
            Comp("EffectQuality", new JsonObject
            {
                ["HighQualitys"] = Refs([3, 11, 12, 13, 14]), ["MiddleQualitys"] = Refs([3, 11, 13]), ["LowQualitys"] = Refs([3]),
            }),
        ], children: [
            Obj("dragon", 2, new Vector3(0, 1.5f, 0), [
                Comp("MeshFilter", new JsonObject { ["sharedMesh"] = Asset("dragonhead", BUNDLE) }),
                Comp("MeshRenderer", new JsonObject { ["sharedMaterials"] = List(Asset("fx_dragon", BUNDLE)) }),
                Comp("TrailRenderer", new JsonObject
                {
                    ["time"] = 1.2f, ["minVertexDistance"] = 0.3f, ["startWidth"] = 1.6f, ["endWidth"] = 0.1f,
                    ["sharedMaterials"] = List(Asset("fx_flame_trail", BUNDLE)),
                }),
            ], children: [
                Emitter("breath", 3, new Vector3(0, 0, 1.2f), Particles("fx_fire", 0.6f, Range(1, 3), 0.8f, "#FFB060", rate: 40, loop: true, radius: 0.3f, playOnAwake: true)),
            ]),
            .. flames,
        ]);
    }

    private static JsonObject SpinBlades()
    {
        var blades = new List<JsonObject>();
        for (int k = 0; k < 3; k++)
        {
            // Spreads the blades at 0, 120 and 240 degrees on a circle of radius 0.6; blade 1
            // lands at about (0.52, 0, -0.3). Sine for x and cosine for z match the yaw of k * 120
            // below, so each blade, which runs along +z, points outward.
            float a = k * 120 * MathF.PI / 180;
            blades.Add(Obj($"blade_{k}", 10 + k, new Vector3(MathF.Sin(a) * 0.6f, 0, MathF.Cos(a) * 0.6f), [
                Comp("MeshFilter", new JsonObject { ["sharedMesh"] = Asset("blade", BUNDLE) }),
                Comp("MeshRenderer", new JsonObject { ["sharedMaterials"] = List(Asset("fx_blade", BUNDLE)) }),
                Comp("TrailRenderer", new JsonObject
                {
                    ["time"] = 0.25f, ["minVertexDistance"] = 0.1f, ["startWidth"] = 0.3f, ["endWidth"] = 0,
                    ["sharedMaterials"] = List(Asset("fx_trail", BUNDLE)),
                }),
            ], euler: new Vector3(0, k * 120, 0)));
        }
        // Object 2 carries the blades, and 3 holds "Content", 4, at 1.2 in front of it. The two
        // speeds have opposite signs. The component also gets the blade's mesh and material
        // directly, besides the three blade objects.
        return Obj("spinblades", 1, components: [
            Comp("RotationSkillSc", new JsonObject
            {
                ["RootTrf"] = Ref(2), ["param"] = Ref(3), ["Content"] = Ref(4), ["Speed1"] = 360, ["Speed2"] = -540, ["GhostSpeed"] = 1,
                ["Source"] = Asset("blade", BUNDLE), ["SourceMt"] = Asset("fx_blade", BUNDLE),
            }),
            Comp("WeaponGhostSkill"),
            Comp("SkillBaseInfo", new JsonObject { ["TRenderers"] = Refs([10, 11, 12]) }),
        ], children: [
            Obj("spin", 2, new Vector3(0, 1, 0), children: blades.ToArray()),
            Obj("param", 3, new Vector3(0, 1, 0), children: [Obj("Content", 4, new Vector3(0, 0, 1.2f))]),
        ]);
    }

    /// <summary>
    /// The system loops but has neither rate nor burst, so it gives off nothing on its own;
    /// FootStepAnim receives it as "sys". No speed and no radius keep a print exactly where it is
    /// emitted, for its lifetime of 3.
    /// </summary>
    private static JsonObject Footprints() => Obj("footprints", 1, components: [
        Comp("FootStepAnim", new JsonObject { ["delta"] = 0.7f, ["OverPosition"] = Vec(new Vector3(0, 0.03f, 0)), ["OverRota"] = Vec(new Vector3(90, 0, 0)), ["sys"] = Ref(2) }),
    ], children: [
        Emitter("prints", 2, Vector3.Zero, Particles("fx_footprint", 3, 0f, 0.35f, "#FFFFFF", loop: true, radius: 0, mode: "HorizontalBillboard", max: 60, playOnAwake: true)),
    ]);

    /// <summary>
    /// The glow is listed as an all-time effect and plays on awake. The edge trail starts inactive
    /// and is listed under the skill effects. It sits at z = 1.1, just short of the blade's tip at
    /// 1.15, so a swing draws its widest arc.
    /// </summary>
    private static JsonObject SwordTemplate() => Obj("sword", 1, components: [
        Comp("MeshFilter", new JsonObject { ["sharedMesh"] = Asset("blade", BUNDLE) }),
        Comp("MeshRenderer", new JsonObject { ["sharedMaterials"] = List(Asset("fx_blade", BUNDLE)) }),
        Comp("WeaponEffectBind", new JsonObject { ["AllTimeEffect"] = Refs([2]), ["SkillIds"] = new JsonArray(1), ["SkillEffects"] = Refs([3]) }),
    ], children: [
        Emitter("glow", 2, new Vector3(0, 0, 0.7f), Particles("fx_spark_blue", 0.6f, 0.2f, 0.12f, "#A0C8FF", rate: 10, loop: true, shape: "Box", radius: 0.4f, playOnAwake: true)),
        Obj("edge", 3, new Vector3(0, 0, 1.1f), [Comp("TrailRenderer", new JsonObject
        {
            ["time"] = 0.2f, ["minVertexDistance"] = 0.05f, ["startWidth"] = 0.25f, ["endWidth"] = 0, ["sharedMaterials"] = List(Asset("fx_trail", BUNDLE)),
        })], active: false),
    ]);
}
