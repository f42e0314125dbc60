/*
 * Turns parsed template trees into scene objects. CreateObject walks each tree from parent to
 * children, records ids and queues field values, which Build hands to FieldValues once all trees
 * exist. The ids and the queue are never cleared, so an instance serves a single Build call. The
 * queue holds elements of the JSON document, which the caller must therefore keep open until Build
 * returns.
 */
using System.Text.Json;
using Engine.Core;

namespace Engine.Templates;

/// <summary>One template instantiation: objects first, then field values, then activation.</summary>
internal sealed class TemplateBuild
{
    private readonly Dictionary<int, Object> m_ids = new();
    private readonly List<(Component target, JsonElement fields)> m_pendingFields = new();

    public List<SceneObject> Build(JsonElement[] roots, Transform? parent)
    {
        var built = new List<(SceneObject obj, bool active)>();
        foreach (var r in roots)
        {
            var so = CreateObject(r, parent, true);
            // The root's flag is only noted here, since CreateObject leaves every root switched
            // off; a missing flag counts as true.
            built.Add((so, r.TryGetProperty("active", out var a) ? a.GetBoolean() : true));
        }
        var values = new FieldValues(m_ids);
        foreach (var (target, fields) in m_pendingFields)
        {
            values.Apply(target, fields);
        }
        // activation last, so creation steps see their field values
        foreach (var (obj, active) in built)
        {
            obj.SetActive(active);
        }

        return built.Select(b => b.obj).ToList();
    }

    /// <summary>
    /// Creates one object with its components and, by recursion, its children. Field values are not
    /// yet set when it returns.
    /// </summary>
    private SceneObject CreateObject(JsonElement e, Transform? parent, bool isRoot)
    {
        string name = e.TryGetProperty("name", out var n) ? n.GetString() ?? "" : "Object";
        bool isRect = e.TryGetProperty("rect", out var rect);
        var so = new SceneObject(name, isRect);
        if (isRoot)
        {
            // Switched off before it gets a parent, components or children; Build applies the real
            // flag at the end.
            so.SetActive(false);
        }

        if (parent != null)
        {
            so.transform.SetParent(parent, false);
        }

        if (!isRoot && e.TryGetProperty("active", out var act))
        {
            // A child can take its flag at once, because the root above it is still off.
            so.SetActive(act.GetBoolean());
        }

        if (e.TryGetProperty("layer", out var layer))
        {
            so.layer = layer.GetInt32();
        }

        if (e.TryGetProperty("tag", out var tag))
        {
            so.tag = tag.GetString() ?? "Untagged";
        }

        if (e.TryGetProperty("id", out var id))
        {
            Remember(id.GetInt32(), so);
        }

        if (isRect)
        {
            // The cast relies on the object having been created with isRect. When "rect" is
            // present, a "transform" entry is ignored.
            ApplyRect((RectTransform)so.transform, rect);
        }
        else if (e.TryGetProperty("transform", out var tr))
        {
            ApplyTransform(so.transform, tr);
        }

        if (e.TryGetProperty("components", out var comps))
        {
            foreach (var c in comps.EnumerateArray())
            {
                AddComponent(so, c);
            }
        }

        if (e.TryGetProperty("children", out var children))
        {
            foreach (var child in children.EnumerateArray())
            {
                // Children share the id table and the queue with the whole document, so ids must
                // be unique across all its trees.
                CreateObject(child, so.transform, false);
            }
        }

        return so;
    }

    private void AddComponent(SceneObject so, JsonElement c)
    {
        string typeName = c.TryGetProperty("type", out var t) ? t.GetString() ?? "" : "";
        var type = ComponentRegistry.Resolve(typeName)
            ?? throw new TemplateException($"unknown component type \"{typeName}\" on \"{so.name}\"");
        var comp = so.AddComponent(type);
        if (c.TryGetProperty("id", out var id))
        {
            Remember(id.GetInt32(), comp);
        }

        // The flag has an effect on a Behaviour only; for other components it is skipped.
        if (c.TryGetProperty("enabled", out var en) && comp is Behaviour b)
        {
            b.enabled = en.GetBoolean();
        }

        if (c.TryGetProperty("fields", out var fields))
        {
            // Applying the values now would be too early: a field of the first object may hold a
            // "ref" to id 7 while object 7 is a later sibling that does not exist yet.
            m_pendingFields.Add((comp, fields));
        }
    }

    private void Remember(int id, Object o)
    {
        // Objects and components draw on the same numbers, so an object and a component cannot
        // both have id 3.
        if (!m_ids.TryAdd(id, o))
        {
            throw new TemplateException($"id {id} is used twice");
        }
    }

    /// <summary>
    /// Entries that are absent leave the new transform's own values in place.
    /// </summary>
    private static void ApplyTransform(Transform t, JsonElement e)
    {
        if (e.TryGetProperty("position", out var p))
        {
            t.localPosition = TemplateLoader.V3(p);
        }

        if (e.TryGetProperty("euler", out var eu))
        {
            t.localEulerAngles = TemplateLoader.V3(eu);
        }

        // Read after "euler", so the quaternion, in x, y, z, w order, wins when a template gives
        // both.
        if (e.TryGetProperty("rotation", out var r))
        {
            t.localRotation = new System.Numerics.Quaternion(r[0].GetSingle(), r[1].GetSingle(), r[2].GetSingle(), r[3].GetSingle());
        }

        if (e.TryGetProperty("scale", out var s))
        {
            t.localScale = TemplateLoader.V3(s);
        }
    }

    private static void ApplyRect(RectTransform rt, JsonElement e)
    {
        if (e.TryGetProperty("anchorMin", out var amin))
        {
            rt.anchorMin = TemplateLoader.V2(amin);
        }

        if (e.TryGetProperty("anchorMax", out var amax))
        {
            rt.anchorMax = TemplateLoader.V2(amax);
        }

        if (e.TryGetProperty("pivot", out var pv))
        {
            rt.pivot = TemplateLoader.V2(pv);
        }

        if (e.TryGetProperty("sizeDelta", out var sd))
        {
            rt.sizeDelta = TemplateLoader.V2(sd);
        }

        if (e.TryGetProperty("anchoredPosition", out var ap))
        {
            rt.anchoredPosition = TemplateLoader.V2(ap);
        }

        if (e.TryGetProperty("z", out var z))
        {
            // The two-number "anchoredPosition" cannot carry depth; this changes Z alone and keeps
            // the X and Y set before it.
            rt.anchoredPosition3D = rt.anchoredPosition3D with { Z = z.GetSingle() };
        }

        if (e.TryGetProperty("euler", out var eu))
        {
            rt.localEulerAngles = TemplateLoader.V3(eu);
        }

        if (e.TryGetProperty("scale", out var s))
        {
            rt.localScale = TemplateLoader.V3(s);
        }
    }
}
