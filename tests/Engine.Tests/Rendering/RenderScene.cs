/*
 * Gives the rendering tests their camera, cubes and a way to read back what was drawn. The objects
 * join the current world as they are created, and Drawn then builds a frame from that world.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Builds small 3D scenes in code: a camera at the origin looking along +z, and meshes before it.</summary>
internal static class RenderScene
{
    /// <summary>
    /// The default mask of -1 has every bit set, so no layer is left out.
    /// </summary>
    public static Camera Camera(int layerMask = -1)
    {
        var so = new SceneObject("camera") { tag = Engine.Rendering.Camera.MAIN_CAMERA_TAG };
        var cam = so.AddComponent<Camera>();
        cam.cullingMask = layerMask;
        return cam;
    }

    public static MeshRenderer Cube(string name, Vector3 position, Material? material = null, int layer = 0)
    {
        var so = new SceneObject(name) { layer = layer };
        so.transform.position = position;
        so.AddComponent<MeshFilter>().sharedMesh = Primitives.Cube();
        var r = so.AddComponent<MeshRenderer>();
        r.sharedMaterial = material ?? new Material(Shader.LIT);
        return r;
    }

    /// <summary>
    /// Builds a new frame on each call, so earlier scene changes count. Names come in draw order,
    /// and an item without a renderer reads "(canvas)".
    /// </summary>
    public static string[] Drawn(World world, int camera = 0)
    {
        world.Render.BuildFrame();
        var cf = world.Render.frame.GetCamera(camera);
        var names = new string[cf.itemCount];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = cf.items[i].renderer?.sceneObject.name ?? "(canvas)";
        }
        return names;
    }
}
