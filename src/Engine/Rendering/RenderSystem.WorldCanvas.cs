/*
 * Adds world-space canvases to a camera's item list, so they are sorted together with its meshes.
 * AddWorldCanvases filters by layer, and AddWorldCanvas culls the canvas as one box, copies its
 * vertices into the camera's geometry in world space, and emits an item per non-empty batch.
 * Placement depends on the camera's eye, so this is repeated for each camera instead of being
 * shared.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering.Frame;

namespace Engine.Rendering;

public sealed partial class RenderSystem
{
    private readonly List<IWorldCanvas> m_worldCanvases = new();

    /// <summary>World-space canvases of the last canvas pass, which every camera draws with its renderers.</summary>
    internal List<IWorldCanvas> worldCanvases => m_worldCanvases;

    private void AddWorldCanvases(CameraFrame cf, in Frustum frustum, in CameraView eye, int mask)
    {
        for (int n = 0; n < m_worldCanvases.Count; n++)
        {
            var canvas = m_worldCanvases[n];
            if (LayerMask.Contains(mask, canvas.layer))
            {
                // Numbering continues after the renderer slots, so a canvas and a renderer never
                // share a tie-break.
                AddWorldCanvas(cf, frustum, eye, canvas, m_renderers.Count + n);
            }
        }
    }

    /// <summary>One generated item per run of one texture, in the canvas's own order.</summary>
    private static void AddWorldCanvas(CameraFrame cf, in Frustum frustum, in CameraView eye, IWorldCanvas canvas, int tieBreak)
    {
        var list = canvas.drawn;
        if (list.indexCount == 0)
        {
            return;
        }
        var place = canvas.PlacementFor(eye);
        var e = canvas.extent;
        // Starts as a point at the canvas's centre and grows over the four corners, so a rotated
        // canvas still gets a box that encloses it.
        var bounds = new Mathematics.Bounds(Vector3.Transform(new Vector3(e.center, 0), place), Vector3.Zero);
        bounds.Encapsulate(Vector3.Transform(new Vector3(e.xMin, e.yMin, 0), place));
        bounds.Encapsulate(Vector3.Transform(new Vector3(e.xMax, e.yMin, 0), place));
        bounds.Encapsulate(Vector3.Transform(new Vector3(e.xMin, e.yMax, 0), place));
        bounds.Encapsulate(Vector3.Transform(new Vector3(e.xMax, e.yMax, 0), place));
        if (!frustum.Intersects(bounds))
        {
            cf.culledCount++;
            return;
        }

        var geometry = cf.geometry;
        // The vertices are copied once for the whole canvas, and its batches all refer to this
        // same range.
        int v0 = geometry.vertexCount;
        foreach (ref readonly var v in list.vertices)
        {
            geometry.AddVertex(Vector3.Transform(new Vector3(v.position, 0), place), v.uv, v.color);
        }
        var indices = list.indices;
        float distance = Vector3.Dot(bounds.center - eye.position, eye.forward);
        var batches = list.batches;
        for (int b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (batch.indexCount == 0)
            {
                continue;
            }
            int i0 = geometry.indexCount;
            // Indices count from the canvas's first vertex, so v0 is added: with v0 = 40, the
            // triangle 0, 1, 2 becomes 40, 41, 42. The bound drops an incomplete triangle, so 7
            // indices give 2 triangles.
            for (int i = batch.indexStart; i + 2 < batch.indexStart + batch.indexCount; i += 3)
            {
                geometry.AddTriangle(v0 + indices[i], v0 + indices[i + 1], v0 + indices[i + 2]);
            }
            var material = canvas.MaterialFor(batch.texture, batch.sdf);
            ref var item = ref cf.Add();
            // No renderer stands behind a canvas item, so code reading the items must accept null
            // here.
            item.renderer = null;
            item.material = material;
            item.overrides = null;
            item.mesh = null;
            item.vertexStart = v0;
            item.vertexCount = list.vertexCount;
            item.indexStart = i0;
            item.indexCount = geometry.indexCount - i0;
            item.localToWorld = Matrix4x4.Identity;
            item.queue = material.renderQueue;
            item.sortingOrder = canvas.sortingOrder;
            item.distance = distance;
            item.tieBreak = tieBreak;
            // the runs of one canvas keep their order: later runs draw over earlier ones
            item.subMesh = b;
        }
    }
}
