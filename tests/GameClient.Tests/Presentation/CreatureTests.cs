/*
 * Checks the parts that make up a creature: animator behaviours that write the motionFinish flag,
 * the equipment part pool, the transform list, the trigger collider, the shadow height and the
 * animation event functions. The two animator tests build their object with Figure and then pass
 * it to Walk, which plays states in order and returns the flag after each as one string. The
 * trigger test reads m_scene.calls, where calls to the scripts are recorded as text. Each test
 * gets a new WorldScene, which Dispose tears down.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace GameClient.Tests.Presentation;

public sealed class CreatureTests : IDisposable
{
    /// <summary>
    /// All four states use the same clip and the same behaviour name. There are no transitions, so
    /// after the default idle state a change of state comes only from Play.
    /// </summary>
    private const string CONTROLLER = """
        { "parameters": [ { "name": "motionFinish", "type": "Bool" } ],
          "layers": [ { "name": "Base", "defaultState": "idle",
            "states": [ { "name": "idle", "clip": "c", "behaviours": [ "hook" ] }, { "name": "hold", "clip": "c", "behaviours": [ "hook" ] },
                        { "name": "attack", "clip": "c", "behaviours": [ "hook" ] }, { "name": "walk", "clip": "c", "behaviours": [ "hook" ] } ],
            "transitions": [] } ] }
        """;

    private readonly WorldScene m_scene = new();

    public void Dispose() => m_scene.Dispose();

    /// <summary>
    /// Builds an animator whose four states all resolve "hook" to the one instance passed in, so
    /// its list applies to each of them. The clip holds position zero at both keys and moves
    /// nothing. The closing tick runs the animator once before the test plays its first state.
    /// </summary>
    private Animator Figure(StateMachineBehaviour hook)
    {
        var so = new SceneObject("figure");
        var animator = so.AddComponent<Animator>();
        var clip = new AnimationClip("c", [new AnimationTrack("x", TrackProperty.Position, [0f, 1f], [Vector4.Zero, Vector4.Zero])]);
        Assert.True(animator.LoadController(CONTROLLER, new Dictionary<string, AnimationClip> { ["c"] = clip }, n => n == "hook" ? hook : null));
        m_scene.Tick();
        return animator;
    }

    /// <summary>Plays each state in turn (after setting the flag when given) and records the flag after each.</summary>
    private string Walk(Animator animator, params (string state, bool? set)[] steps)
    {
        var seen = new List<string>();
        foreach (var (state, set) in steps)
        {
            // A null leaves the flag as the previous step left it, which shows what leaving a
            // state does. A value is written before Play, so that entering the new state can still
            // overwrite it.
            if (set is bool b)
            {
                animator.SetBool("motionFinish", b);
            }
            animator.Play(state);
            m_scene.Tick();
            seen.Add(state + "=" + animator.GetBool("motionFinish"));
        }
        return string.Join(" ", seen);
    }

    /// <summary>
    /// The flag is false before hold and true after it, so the hold rule beats the list. The listed
    /// attack then clears it, and walk, which sets nothing, still reads false: leaving attack does
    /// not restore the flag. Idle keeps the true it was given.
    /// </summary>
    [Fact]
    public void A_creature_hold_state_finishes_the_motion_even_when_listed()
    {
        var animator = Figure(new CreatureAnimParamCtrl { MotionCfgs = ["attack", "hold"] });

        string seen = Walk(animator, ("hold", false), ("attack", null), ("walk", null), ("idle", true));

        Assert.Equal("hold=True attack=False walk=False idle=True", seen);
    }

    /// <summary>
    /// Entering the listed attack turns true into false, and leaving it for walk turns the flag
    /// true again without a set. Idle keeps its false although walk was just left, so leaving an
    /// unlisted state writes nothing.
    /// </summary>
    [Fact]
    public void A_monster_marks_only_listed_states_on_entry_and_exit()
    {
        var animator = Figure(new MonsterAnimParamCtrl { MotionCfgs = ["attack"] });

        string seen = Walk(animator, ("attack", true), ("walk", null), ("idle", false), ("hold", true));

        Assert.Equal("attack=False walk=True idle=False hold=True", seen);
    }

    /// <summary>
    /// Must not be inlined: the new renderer would then be a temporary of the test method itself,
    /// which could keep it reachable during GC.Collect and make the check for id 2 fail.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void AddLoosePart(uint id) => AVAEquipPool.Instance.AddPart(id, new SkinnedMeshRenderer());

    [Fact]
    public void The_part_pool_never_keeps_a_part_alive()
    {
        var pool = AVAEquipPool.Instance;
        var kept = new SceneObject("part").AddComponent<SkinnedMeshRenderer>();
        pool.AddPart(1, kept);
        AddLoosePart(2);
        var destroyed = new SceneObject("gone").AddComponent<SkinnedMeshRenderer>();
        pool.AddPart(3, destroyed);
        // Four ways to have no part are prepared: id 2 is unreferenced, id 3 is destroyed, id 4 is
        // stored as null, and 99 is never added. Id 1 stays reachable through the local that is
        // compared below.
        Object.DestroyImmediate(destroyed.sceneObject);
        pool.AddPart(4, null);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.Same(kept, pool.GetPart(1));
        Assert.Null(pool.GetPart(2));
        Assert.Null(pool.GetPart(3));
        Assert.Null(pool.GetPart(4));
        Assert.Null(pool.GetPart(99));
        // Storing null under a used id drops the entry, even though the part itself is still
        // alive.
        pool.AddPart(1, null);
        Assert.Null(pool.GetPart(1));
    }

    [Fact]
    public void A_cleared_transform_list_leaves_the_array_it_gave()
    {
        var list = new TransLst();
        var a = new SceneObject("a").transform;
        list.AddTrans(a);
        list.AddTrans(null);

        // The array is taken before Clear and must keep its element, so it cannot be a view of the
        // list. It has one element, as the null was not added.
        var array = list.GetTransArray();
        list.Clear();

        Assert.Equal([a], array);
        Assert.Empty(list.GetTransArray());
    }

    [Fact]
    public void A_body_entering_the_creature_trigger_reports_the_fixed_event()
    {
        var creature = m_scene.Creature(5);
        var capsule = creature.GetComponentInChildren<CapsuleCollider>()!;
        capsule.isTrigger = true;
        capsule.sceneObject.AddComponent<Rigidbody>();
        capsule.sceneObject.AddComponent<CreatureColider>().collider = capsule;
        var other = new SceneObject("visitor");
        other.transform.position = new Vector3(10, 0, 0);
        other.AddComponent<SphereCollider>();
        m_scene.Tick(3);
        // The visitor has so far stood ten units away. Clearing here drops whatever the setup
        // reported, so the single entry below comes from the move to the origin. One entry over
        // three ticks also shows that staying inside is not reported again.
        m_scene.calls.Clear();

        other.transform.position = Vector3.Zero;
        m_scene.Tick(3);

        Assert.Equal(["1:3,4,2,1"], m_scene.calls);
    }

    [Fact]
    public void Collider_active_switches_the_collider_object_and_ignores_a_missing_one()
    {
        var creature = m_scene.Creature(5);
        var colider = creature.AddComponent<CreatureColider>();
        // Runs before a collider is assigned and must simply do nothing.
        colider.ColliderActive(false);
        colider.collider = creature.GetComponentInChildren<CapsuleCollider>();

        colider.ColliderActive(false);

        Assert.False(colider.collider!.sceneObject.activeSelf);
    }

    [Fact]
    public void The_shadow_height_goes_into_the_renderer_block_and_leaves_the_material()
    {
        var shadow = new SceneObject("shadow").AddComponent<SkinnedMeshRenderer>();
        var material = new Material(Shader.PLANAR_SHADOW);
        shadow.sharedMaterial = material;
        var feet = new SceneObject("feet").transform;
        feet.position = new Vector3(0, 2.5f, 0);
        var sync = new SceneObject("sync").AddComponent<ShadowSync>();
        m_scene.Tick();
        // With neither mt nor t assigned, a tick must leave the renderer without a block.
        Assert.False(shadow.HasPropertyBlock());

        sync.mt = shadow;
        sync.t = feet;
        m_scene.Tick();

        var block = new MaterialPropertyBlock();
        // The value 2.5 is the Y of the feet. Writing it to the renderer's block keeps it out of
        // the material, which other renderers may share.
        shadow.GetPropertyBlock(block);
        Assert.Equal(2.5f, block.GetFloat("_SyncHeight"));
        Assert.NotEqual(2.5f, material.GetFloat("_SyncHeight"));
    }

    [Fact]
    public void Animation_event_functions_switch_objects_and_skip_missing_ones()
    {
        // Created without a scene object and with its lists untouched, so both calls must cope
        // with there being nothing to switch or play.
        var fx = new AnimFunctions();
        fx.OnActivesShow();
        fx.OnPlayParts();
        var shown = new SceneObject("shown");
        var gone = new SceneObject("gone");
        Object.DestroyImmediate(gone);
        fx = new SceneObject("fx").AddComponent<AnimFunctions>();
        // A live object, a null and a destroyed object share one list; the call must hide the
        // first and get past the other two without throwing.
        fx.Actives = [shown, null, gone];
        fx.Parts = [null];

        fx.OnActivesHide();
        fx.OnPlayParts();

        Assert.False(shown.activeSelf);
    }
}
