/*
 * Builds glTF models in memory whose counts and poses are known, so that tests can assert exact
 * numbers after an import. Arm creates the nodes first and then the material, mesh, skin and clip,
 * because the skin and the animation channels refer to nodes that must already exist. Its arrays
 * reach the model through the small typed helpers, which fix the element type and count and leave
 * the buffer work to Data. The model is returned unsaved, and the caller chooses the file format.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using SharpGLTF.Schema2;

namespace GameClient.Tests.ContentBuilder.Import;

/// <summary>
/// Small glTF models written with the library itself: a two-bone arm (a skinned quad, bones "root" and "hand"
/// 1 unit apart), a textured material, a clip turning the hand a quarter turn about z in one second (linear)
/// while it jumps up at 0.5 s (step), and optionally a flat ground node named for navigation.
/// </summary>
internal static class GltfFixture
{
    /// <summary>
    /// With the defaults the result has 2 triangles, 2 bones and 1 clip. The ground adds a second
    /// mesh without changing the arm; the cubic flag replaces both channels of the clip by a single
    /// spline channel.
    /// </summary>
    public static ModelRoot Arm(bool withGround = false, bool cubic = false)
    {
        var model = ModelRoot.CreateModel();
        var scene = model.UseScene("scene");
        var figure = scene.CreateNode("figure");
        var root = figure.CreateNode("root");
        var hand = root.CreateNode("hand");
        // Null scale and rotation mean the defaults. The offset must be set before the skin is
        // bound below, since the bind matrices come from the joints' poses; at x = 1 the hand's
        // inverse bind moves by -1.
        hand.LocalTransform = new SharpGLTF.Transforms.AffineTransform(null, null, new Vector3(1, 0, 0));
        // The mesh node is a sibling of the bones, not a child, so "figure" has the children root
        // and body in that order.
        var skinned = figure.CreateNode("body");

        var material = model.CreateMaterial("skin");
        material.InitializePBRMetallicRoughness();
        var baseColor = material.FindChannel("BaseColor")!.Value;
        // The channels all differ, so a mix-up would show; the importer test reads back the 0.5.
        baseColor.Color = new Vector4(1, 0.5f, 0.25f, 1);
        var image = model.UseImage(new SharpGLTF.Memory.MemoryImage(TestPng.Solid(2, 2, 200, 100, 50)));
        baseColor.SetTexture(0, model.UseTexture(image, null));

        var mesh = model.CreateMesh("arm");
        var prim = mesh.CreatePrimitive();
        prim.SetVertexAccessor("POSITION", Vec3(model, new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 1, 0), new Vector3(0, 1, 0) }));
        // Four joint numbers per vertex, of which only the first has weight. Vertices 1 and 2, at
        // x = 1, follow joint 1 and the other two follow joint 0.
        prim.SetVertexAccessor("JOINTS_0", Joints(model, new ushort[] { 0, 0, 0, 0, 1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0 }));
        prim.SetVertexAccessor("WEIGHTS_0", Vec4(model, new[] { Vector4.UnitX, Vector4.UnitX, Vector4.UnitX, Vector4.UnitX }));
        prim.SetIndexAccessor(Indices(model, new uint[] { 0, 1, 2, 0, 2, 3 }));
        prim.Material = material;
        skinned.Mesh = mesh;
        var skin = model.CreateSkin("arm");
        // The order here gives the joint numbers used by JOINTS_0: root is 0 and hand is 1.
        skin.BindJoints(root, hand);
        skinned.Skin = skin;

        var clip = model.CreateAnimation("wave");
        if (cubic)
        {
            // Each key holds the incoming tangent, the value and the outgoing tangent. The file is
            // valid glTF; the importer is expected to refuse the interpolation.
            clip.CreateTranslationChannel(hand, new Dictionary<float, (Vector3, Vector3, Vector3)>
            {
                [0] = (Vector3.Zero, new Vector3(1, 0, 0), Vector3.Zero),
                [1] = (Vector3.Zero, new Vector3(1, 1, 0), Vector3.Zero),
            });
        }
        else
        {
            // The last argument asks for linear interpolation, so at 0.5 s the hand has turned 45
            // degrees.
            clip.CreateRotationChannel(hand, new Dictionary<float, Quaternion>
            {
                [0] = Quaternion.Identity,
                [1] = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2),
            }, true);
            // False means stepped: y stays 0 until 0.5 s and is 2 from then on. The last key
            // repeats the value so that the channel lasts the full second.
            clip.CreateTranslationChannel(hand, new Dictionary<float, Vector3>
            {
                [0] = new(1, 0, 0),
                [0.5f] = new(1, 2, 0),
                [1] = new(1, 2, 0),
            }, false);
        }

        if (withGround)
        {
            var ground = scene.CreateNode("floor_navground");
            var floor = model.CreateMesh("floor");
            var fp = floor.CreatePrimitive();
            // A 4 by 4 square at height 0, wound so that its normal points up: (0,0,4) x (4,0,4)
            // has y = 16. Its centre is (2, 0, 2).
            fp.SetVertexAccessor("POSITION", Vec3(model, new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 4), new Vector3(4, 0, 4), new Vector3(4, 0, 0) }));
            fp.SetIndexAccessor(Indices(model, new uint[] { 0, 1, 2, 0, 2, 3 }));
            ground.Mesh = floor;
        }
        return model;
    }

    /// <summary>An accessor over its own buffer view; count is in elements (a joints quadruple is one).</summary>
    private static Accessor Data<T>(ModelRoot model, T[] values, int count, DimensionType dims, EncodingType encoding, bool index = false)
        where T : unmanaged
    {
        var bytes = MemoryMarshal.AsBytes(values.AsSpan()).ToArray();
        // No length and a stride of 0 mean the whole array, tightly packed.
        var view = model.UseBufferView(bytes, 0, null, 0, index ? BufferMode.ELEMENT_ARRAY_BUFFER : BufferMode.ARRAY_BUFFER);
        var accessor = model.CreateAccessor();
        if (index)
        {
            // The index encoding is fixed to 32 bits, so index data must come as uint, whatever
            // encoding the caller passes.
            accessor.SetIndexData(view, 0, count, IndexEncodingType.UNSIGNED_INT);
        }
        else
        {
            // The final false turns normalisation off; joint numbers would otherwise be read as
            // fractions.
            accessor.SetVertexData(view, 0, count, new SharpGLTF.Memory.AttributeFormat(dims, encoding, false));
        }
        return accessor;
    }

    private static Accessor Vec3(ModelRoot m, Vector3[] v) => Data(m, v, v.Length, DimensionType.VEC3, EncodingType.FLOAT);

    private static Accessor Vec4(ModelRoot m, Vector4[] v) => Data(m, v, v.Length, DimensionType.VEC4, EncodingType.FLOAT);

    /// <summary>
    /// Four numbers make one element, so the 16 values of the arm count as 4, matching its 4
    /// vertices.
    /// </summary>
    private static Accessor Joints(ModelRoot m, ushort[] v) => Data(m, v, v.Length / 4, DimensionType.VEC4, EncodingType.UNSIGNED_SHORT);

    private static Accessor Indices(ModelRoot m, uint[] v) => Data(m, v, v.Length, DimensionType.SCALAR, EncodingType.UNSIGNED_INT, index: true);
}
