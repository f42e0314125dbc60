using System.Numerics;
using System.Runtime.InteropServices;
using SharpGLTF.Schema2;

namespace EndToEnd.Tests.Presentation;

/// <summary>
/// A small skinned creature written as glTF with the library itself: a blue body block on the bone "hips" and an
/// arm block reaching 2.6 units along +x from the bone "arm" at its shoulder. Clips: "idle" (the arm at rest) and
/// "attack" (the arm swung a quarter turn about y, so it points along -z), one second each. Its animator
/// controller, as the content keeps it beside the model, plays idle, attack on the "attack" trigger, then hold.
/// </summary>
internal static class CreatureModel
{
    public const float ARM_REACH = 2.6f;

    public static readonly Vector4 BLUE = new(0, 0, 1, 1);

    public static ModelRoot Build()
    {
        var model = ModelRoot.CreateModel();
        var scene = model.UseScene("scene");
        var figure = scene.CreateNode("figure");
        var hips = figure.CreateNode("hips");
        var arm = hips.CreateNode("arm");
        arm.LocalTransform = new SharpGLTF.Transforms.AffineTransform(null, null, new Vector3(0, 1.5f, 0));
        var body = figure.CreateNode("body");

        var material = model.CreateMaterial("hide");
        material.InitializePBRMetallicRoughness();
        var baseColor = material.FindChannel("BaseColor")!.Value;
        baseColor.Color = BLUE;

        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var joints = new List<ushort>();
        var indices = new List<uint>();
        Box(new Vector3(-1, 0, -1), new Vector3(1, 2, 1), 0, positions, normals, joints, indices);
        Box(new Vector3(0, 1.3f, -0.35f), new Vector3(ARM_REACH, 1.7f, 0.35f), 1, positions, normals, joints, indices);

        var prim = model.CreateMesh("creature").CreatePrimitive();
        prim.SetVertexAccessor("POSITION", Data(model, positions.ToArray(), positions.Count, DimensionType.VEC3, EncodingType.FLOAT));
        prim.SetVertexAccessor("NORMAL", Data(model, normals.ToArray(), normals.Count, DimensionType.VEC3, EncodingType.FLOAT));
        prim.SetVertexAccessor("JOINTS_0", Data(model, joints.ToArray(), positions.Count, DimensionType.VEC4, EncodingType.UNSIGNED_SHORT));
        var weights = Enumerable.Repeat(Vector4.UnitX, positions.Count).ToArray();
        prim.SetVertexAccessor("WEIGHTS_0", Data(model, weights, weights.Length, DimensionType.VEC4, EncodingType.FLOAT));
        prim.SetIndexAccessor(Data(model, indices.ToArray(), indices.Count, DimensionType.SCALAR, EncodingType.UNSIGNED_INT, index: true));
        prim.Material = material;
        body.Mesh = prim.LogicalParent;
        var skin = model.CreateSkin("creature");
        skin.BindJoints(hips, arm);
        body.Skin = skin;

        var swung = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        model.CreateAnimation("idle").CreateRotationChannel(arm, new Dictionary<float, Quaternion> { [0] = Quaternion.Identity, [1] = Quaternion.Identity }, true);
        model.CreateAnimation("attack").CreateRotationChannel(arm, new Dictionary<float, Quaternion> { [0] = swung, [1] = swung }, true);
        return model;
    }

    /// <summary>The animator's controller (its clips by asset name): motionFinish starts true; the hooks on the states keep it.</summary>
    public const string CONTROLLER = """
        { "parameters": [ { "name": "motionFinish", "type": "Bool", "default": 1 }, { "name": "attack", "type": "Trigger" } ],
          "layers": [ { "name": "Base", "weight": 1, "defaultState": "idle",
            "states": [
              { "name": "idle", "clip": "creature_idle", "loop": true, "behaviours": [ { "type": "CreatureAnimParamCtrl", "fields": { "MotionCfgs": [ "attack" ] } } ] },
              { "name": "attack", "clip": "creature_attack", "loop": false, "behaviours": [ { "type": "CreatureAnimParamCtrl", "fields": { "MotionCfgs": [ "attack" ] } } ] },
              { "name": "hold", "clip": "creature_idle", "loop": true, "behaviours": [ { "type": "CreatureAnimParamCtrl", "fields": { "MotionCfgs": [ "attack" ] } } ] } ],
            "transitions": [
              { "from": "idle", "to": "attack", "conditions": [ { "parameter": "attack", "mode": "If" } ], "duration": 0 },
              { "from": "attack", "to": "hold", "hasExitTime": true, "exitTime": 1, "duration": 0 } ] } ] }
        """;

    /// <summary>An axis-aligned block with its own vertices per face (flat normals), all on one bone.</summary>
    private static void Box(Vector3 min, Vector3 max, ushort bone, List<Vector3> positions, List<Vector3> normals, List<ushort> joints, List<uint> indices)
    {
        Vector3[] axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        for (int a = 0; a < 3; a++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = axes[a] * sign;
                var u = axes[(a + 1) % 3];
                var v = axes[(a + 2) % 3];
                uint start = (uint)positions.Count;
                foreach (var (su, sv) in new[] { (0, 0), (1, 0), (1, 1), (0, 1) })
                {
                    var corner = Pick(min, max, n, sign > 0) + Pick(min, max, u, su == 1) + Pick(min, max, v, sv == 1);
                    positions.Add(corner);
                    normals.Add(n);
                    joints.AddRange([bone, 0, 0, 0]);
                }
                // wound so the face looks along its normal
                uint[] quad = sign > 0 ? [0, 1, 2, 0, 2, 3] : [0, 2, 1, 0, 3, 2];
                indices.AddRange(quad.Select(q => start + q));
            }
        }
    }

    /// <summary>The component of min or max along the axis (the axis's sign picks none of the others).</summary>
    private static Vector3 Pick(Vector3 min, Vector3 max, Vector3 axis, bool high)
    {
        var abs = Vector3.Abs(axis);
        return (high ? max : min) * abs;
    }

    private static Accessor Data<T>(ModelRoot model, T[] values, int count, DimensionType dims, EncodingType encoding, bool index = false)
        where T : unmanaged
    {
        var bytes = MemoryMarshal.AsBytes(values.AsSpan()).ToArray();
        var view = model.UseBufferView(bytes, 0, null, 0, index ? BufferMode.ELEMENT_ARRAY_BUFFER : BufferMode.ARRAY_BUFFER);
        var accessor = model.CreateAccessor();
        if (index)
        {
            accessor.SetIndexData(view, 0, count, IndexEncodingType.UNSIGNED_INT);
        }
        else
        {
            accessor.SetVertexData(view, 0, count, new SharpGLTF.Memory.AttributeFormat(dims, encoding, false));
        }
        return accessor;
    }
}
