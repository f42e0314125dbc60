using Engine.Rendering;
using Raylib_cs;

namespace Engine.Raylib.Rendering;

/// <summary>Draws the engine's draw list with raylib's immediate-mode batcher; scissor rectangles clip.</summary>
internal static class DrawListRenderer
{
    public static void Draw(DrawList list, GpuTextures textures, SdfShader sdf, MaskProgram masks, int screenHeight)
    {
        var verts = list.vertices;
        var indices = list.indices;
        var batches = list.batches;
        bool scissor = false;
        // UI meshes come in either winding (fans, quads, sprite polygons)
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (int n = 0; n < batches.Count; n++)
        {
            var batch = batches[n];
            if (batch.clipped)
            {
                var c = batch.clip;
                int x0 = (int)MathF.Floor(c.xMin), x1 = (int)MathF.Ceiling(c.xMax);
                int y0 = (int)MathF.Floor(c.yMin), y1 = (int)MathF.Ceiling(c.yMax);
                if (scissor)
                {
                    Raylib_cs.Raylib.EndScissorMode();
                }

                Raylib_cs.Raylib.BeginScissorMode(x0, screenHeight - y1, x1 - x0, y1 - y0);
                scissor = true;
            }
            else if (scissor)
            {
                Raylib_cs.Raylib.EndScissorMode();
                scissor = false;
            }

            // quads throughout: a mode change would reset the batch's texture, and quads
            // halve the calls for the common two-triangle rectangles
            uint tex = batch.texture != null ? textures.Get(batch.texture) : Rlgl.GetTextureIdDefault();
            if (tex == 0)
            {
                // not uploaded yet: this frame's upload budget is spent; it shows in a later frame
                continue;
            }
            // distance-field text keeps its own shader: under a soft mask it is cut to the mask's rectangle only
            bool masked = false;
            if (batch.sdf == null || !sdf.Begin(batch.sdf, batch.texture is { width: > 0 } t ? 1f / t.width : 0f))
            {
                sdf.End();
                if (batch.mask.isSet)
                {
                    uint maskTex = textures.Get(batch.mask.texture!);
                    if (maskTex == 0)
                    {
                        continue;
                    }
                    masked = masks.Begin(batch.mask, maskTex);
                }
            }

            Rlgl.SetTexture(tex);
            Rlgl.Begin(DrawMode.Quads);
            int end = batch.indexStart + batch.indexCount;
            for (int i = batch.indexStart; i + 2 < end;)
            {
                int a = indices[i], b = indices[i + 1], c = indices[i + 2];
                if (i + 5 < end && indices[i + 3] == c && indices[i + 5] == a)
                {
                    Vertex(verts[a], screenHeight);
                    Vertex(verts[b], screenHeight);
                    Vertex(verts[c], screenHeight);
                    Vertex(verts[indices[i + 4]], screenHeight);
                    i += 6;
                }
                else
                {
                    Vertex(verts[a], screenHeight);
                    Vertex(verts[b], screenHeight);
                    Vertex(verts[c], screenHeight);
                    Vertex(verts[c], screenHeight);
                    i += 3;
                }
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            if (masked)
            {
                masks.End();
            }
        }
        sdf.End();
        if (scissor)
        {
            Raylib_cs.Raylib.EndScissorMode();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(in DrawVertex v, int screenHeight)
    {
        Rlgl.Color4ub(v.color.r, v.color.g, v.color.b, v.color.a);
        Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
        Rlgl.Vertex2f(v.position.X, screenHeight - v.position.Y);
    }
}
