/*
 * Turns the registered cameras, lights and renderers into one RenderFrame. BuildFrame clears the
 * reused frame, records the lights, then lets Fill collect the draw items of each usable camera
 * before sorting them. Fill sends meshes to AddMesh, renderers that produce their own geometry to
 * AddGenerated, and ends with the world canvases. Visibility flags and bone palettes are shared
 * between the cameras of a build, so the flags are reset before the camera loop, and palettes are
 * tagged with the build that made them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering.Frame;

namespace Engine.Rendering;

public sealed partial class RenderSystem
{
    /// <summary>
    /// One instance is cleared and refilled by each build, so a frame returned earlier changes with
    /// the next BuildFrame call.
    /// </summary>
    private readonly RenderFrame m_frame = new();
    private Material? m_defaultMaterial;
    /// <summary>
    /// Tells apart two builds made under the same frame number; PaletteOf relies on it to reject a
    /// palette from the earlier build.
    /// </summary>
    private int m_frameBuilds;

    /// <summary>The frame built at the end of the last world frame.</summary>
    public RenderFrame frame => m_frame;

    /// <summary>What a renderer without a material draws with.</summary>
    internal Material defaultMaterial => m_defaultMaterial ??= new Material(Shader.Find(Shader.LIT)!) { name = "Default-Material" };

    /// <summary>Builds the frame: per enabled camera in depth order, the visible items culled and sorted.</summary>
    public RenderFrame BuildFrame(int width, int height, Color32 clearColor)
    {
        m_frameBuilds++;
        var frame = m_frame;
        frame.Clear();
        frame.width = width;
        frame.height = height;
        frame.clearColor = clearColor;
        frame.frameNumber = Time.frameCount;
        frame.ambient = ambientLight * ambientIntensity;
        foreach (var l in m_lights)
        {
            if (!l.isActiveAndEnabled)
            {
                continue;
            }
            var t = l.transform;
            frame.AddLight(new LightData(l.type, l.color * l.intensity, t.position, t.forward, l.range, l.spotAngle, l.cullingMask));
        }
        // Reset once, before the camera loop: a renderer seen by the first camera must stay
        // visible even if the second one culls it. Removed renderers leave null slots.
        foreach (var r in m_renderers)
        {
            if (r != null)
            {
                r.isVisible = false;
            }
        }
        var cameras = CamerasInOrder();
        // by index: a camera callback may enable or disable cameras
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            // a camera whose texture was destroyed stops drawing rather than spill over the screen
            if (!cam.isActiveAndEnabled || cam.targetTexture is { isDestroyed: true } || cam.pixelRect.width <= 0 || cam.pixelRect.height <= 0)
            {
                continue;
            }
            // Raised before Fill reads the camera, so a listener that moves the camera or changes
            // its mask still affects this frame. onPreRender comes after sorting, when the item
            // list is already made.
            Raise(onPreCull, cam, nameof(onPreCull));
            var cf = frame.AddCamera();
            Fill(cf, cam);
            cf.Sort();
            Raise(onPreRender, cam, nameof(onPreRender));
        }
        return frame;
    }

    /// <summary>The frame for the screen's size (tests build it between world frames).</summary>
    public RenderFrame BuildFrame() => BuildFrame(Screen.width, Screen.height, default);

    private void Fill(CameraFrame cf, Camera cam)
    {
        var t = cam.transform;
        var view = cam.worldToCameraMatrix;
        var projection = cam.projectionMatrix;
        cf.camera = cam;
        cf.view = view;
        cf.projection = projection;
        // System.Numerics multiplies row vectors from the left, so view must come first; the
        // frustum below is taken from this product.
        cf.viewProjection = view * projection;
        cf.pixelRect = cam.pixelRect;
        cf.target = cam.targetTexture is { isDestroyed: false } rt ? rt : null;
        cf.clearFlags = cam.clearFlags;
        cf.backgroundColor = cam.backgroundColor;
        var eye = new CameraView(t.position, t.forward, t.up, t.right, cam.orthographic);
        cf.eye = eye;
        var frustum = new Frustum(cf.viewProjection);
        int mask = cam.cullingMask;

        // The slot index doubles as the tie-break in the draw items. It stays fixed while a
        // renderer is registered, so items that are otherwise equal have a steady order from frame
        // to frame.
        for (int slot = 0; slot < m_renderers.Count; slot++)
        {
            var r = m_renderers[slot];
            if (r is null || !r.isActiveAndEnabled || !LayerMask.Contains(mask, r.sceneObject.layer))
            {
                continue;
            }
            switch (r)
            {
                case MeshRenderer mr:
                    AddMesh(cf, frustum, eye, mr, mr.mesh, slot, null);
                    break;
                case SkinnedMeshRenderer smr:
                    AddMesh(cf, frustum, eye, smr, smr.sharedMesh, slot, smr);
                    break;
                case IGeneratedRenderer g:
                    AddGenerated(cf, frustum, eye, r, g, slot);
                    break;
            }
        }
        AddWorldCanvases(cf, frustum, eye, mask);
    }

    private void AddMesh(CameraFrame cf, in Frustum frustum, in CameraView eye, Renderer r, Mesh? mesh, int slot, SkinnedMeshRenderer? skin)
    {
        if (mesh is null || mesh.isDestroyed || mesh.vertexCount == 0 || !MeshCheck.IsDrawable(mesh))
        {
            return;
        }
        var bounds = r.bounds;
        if (!frustum.Intersects(bounds))
        {
            cf.culledCount++;
            return;
        }
        // Set once the bounds pass the frustum test, even if the sub-meshes below turn out empty.
        r.isVisible = true;
        int paletteStart = 0, paletteCount = 0;
        // Posing waits until after culling, so a skinned renderer outside the view costs no bone
        // work. Without a skin the range stays 0, 0.
        if (skin != null && mesh.isSkinned)
        {
            (paletteStart, paletteCount) = PaletteOf(skin);
        }
        var world = r.transform.localToWorldMatrix;
        // Depth along the view direction, not straight-line distance: from the origin looking down
        // +Z, a centre at (3, 0, 4) gives 4, not 5. The sub-meshes share this value.
        float distance = Vector3.Dot(bounds.center - eye.position, eye.forward);
        int subMeshes = mesh.subMeshCount;
        // Without materials the whole mesh is drawn with the default one. Otherwise the shorter
        // count wins: 3 sub-meshes with 2 materials draw 2, and surplus materials are ignored.
        int draws = r.materialCount == 0 ? subMeshes : Math.Min(subMeshes, r.materialCount);
        for (int i = 0; i < draws; i++)
        {
            if (mesh.GetSubMesh(i).indexCount == 0)
            {
                continue;
            }
            var material = r.MaterialAt(i) is { isDestroyed: false } m ? m : defaultMaterial;
            // A reference into the camera frame's own storage, so the assignments below fill the
            // stored item directly.
            ref var item = ref cf.Add();
            item.renderer = r;
            item.material = material;
            item.overrides = r.overrides;
            item.mesh = mesh;
            item.subMesh = i;
            item.localToWorld = world;
            item.paletteStart = paletteStart;
            item.paletteCount = paletteCount;
            item.queue = material.renderQueue;
            item.sortingOrder = r.sortingOrder;
            item.distance = distance;
            item.tieBreak = slot;
        }
    }

    // bones are posed once per frame, however many cameras see the renderer
    private (int start, int count) PaletteOf(SkinnedMeshRenderer skin)
    {
        // Both tags must match, since the stored start is an offset into the palettes of one
        // particular build. With two cameras, the first to see the skin computes the bones and the
        // second reuses the range.
        if (skin.paletteFrame == m_frame.frameNumber && skin.paletteBuild == m_frameBuilds)
        {
            return (skin.paletteStart, skin.paletteCount);
        }
        var bones = skin.ComputeBonePalette();
        skin.paletteStart = m_frame.AddPalette(bones);
        skin.paletteCount = bones.Length;
        skin.paletteFrame = m_frame.frameNumber;
        skin.paletteBuild = m_frameBuilds;
        return (skin.paletteStart, skin.paletteCount);
    }

    private void AddGenerated(CameraFrame cf, in Frustum frustum, in CameraView eye, Renderer r, IGeneratedRenderer g, int slot)
    {
        var bounds = r.bounds;
        if (!frustum.Intersects(bounds))
        {
            cf.culledCount++;
            return;
        }
        var geometry = cf.geometry;
        // Renderers append to one geometry buffer per camera, so the counts before and after
        // Generate mark out this one's share: indices going from 300 to 336 give a start of 300
        // and a count of 36.
        int v0 = geometry.vertexCount, i0 = geometry.indexCount;
        g.Generate(geometry, eye);
        // No new indices means nothing to draw, so no item is added and the renderer is not marked
        // visible.
        if (geometry.indexCount == i0)
        {
            return;
        }
        r.isVisible = true;
        var material = r.MaterialAt(0) is { isDestroyed: false } m ? m : defaultMaterial;
        ref var item = ref cf.Add();
        item.renderer = r;
        item.material = material;
        item.overrides = r.overrides;
        item.mesh = null;
        item.vertexStart = v0;
        item.vertexCount = geometry.vertexCount - v0;
        item.indexStart = i0;
        item.indexCount = geometry.indexCount - i0;
        // The identity matrix means Generate has to write its vertices in world space already.
        item.localToWorld = Matrix4x4.Identity;
        item.queue = material.renderQueue;
        item.sortingOrder = r.sortingOrder;
        item.distance = Vector3.Dot(bounds.center - eye.position, eye.forward);
        item.tieBreak = slot;
    }
}
