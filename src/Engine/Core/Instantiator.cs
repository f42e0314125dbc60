/*
 * Copies a scene object tree in two passes. The first pass builds the objects, transforms and
 * empty components and records each source with its copy in a map; the second copies field values
 * and uses the map to redirect references. Only then is the copy parented and given the source's
 * active state. Cloning a component copies its whole scene object and returns the matching
 * component, while other objects copy themselves through CloneAsset.
 */
using System.Collections;
using System.Reflection;

namespace Engine.Core;

/// <summary>
/// Deep copy of an object tree with its components and their field values. References to
/// objects inside the copied tree are remapped to their copies; references outside stay.
/// </summary>
internal static class Instantiator
{
    private const BindingFlags FIELDS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static T Clone<T>(T original, Transform? parent, bool worldPositionStays) where T : Object
    {
        ArgumentNullException.ThrowIfNull(original);
        // A destroyed object is not a null reference, so the null check above lets it through.
        if (Object.IsNull(original))
        {
            throw new ArgumentException("The object to copy was destroyed.", nameof(original));
        }

        switch (original)
        {
            case SceneObject so:
                return (T)(Object)CloneTree(so, parent, worldPositionStays);
            case Component c:
            {
                var root = CloneTree(c.sceneObject, parent, worldPositionStays, out var map);
                _ = root;
                return (T)map[c];
            }
            default:
                return (T)original.CloneAsset();
        }
    }

    private static SceneObject CloneTree(SceneObject src, Transform? parent, bool worldPositionStays)
        => CloneTree(src, parent, worldPositionStays, out _);

    private static SceneObject CloneTree(SceneObject src, Transform? parent, bool worldPositionStays, out Dictionary<Object, Object> map)
    {
        // Keyed by reference because Object.Equals treats destroyed objects as equal to one
        // another.
        map = new Dictionary<Object, Object>(ReferenceEqualityComparer.Instance);
        var root = new SceneObject(src.name + "(Clone)", src.transform is RectTransform);
        // Kept inactive while it is built, so no behaviour becomes active before its fields hold
        // the copied values.
        root.SetActive(false);
        CopyObject(src, root, map);
        CopyChildren(src, root, map);
        // Runs after the whole tree is mapped; otherwise a field pointing to a later sibling would
        // still refer to the source.
        foreach (var (from, to) in map)
        {
            if (from is Component fc and not Transform)
            {
                CopyFields(fc, (Component)to, map);
            }
        }

        // Object's own operator is used here, so a destroyed parent counts as none and the copy
        // stays a root.
        if (parent != null)
        {
            root.transform.SetParent(parent, worldPositionStays);
        }

        // Comes last, so activation sees complete fields and the final parent.
        root.SetActive(src.activeSelf);
        return root;
    }

    private static void CopyChildren(SceneObject src, SceneObject dst, Dictionary<Object, Object> map)
    {
        for (int i = 0; i < src.transform.childCount; i++)
        {
            var s = src.transform.GetChild(i).sceneObject;
            var d = new SceneObject(s.name, s.transform is RectTransform);
            d.transform.SetParent(dst.transform, false);
            d.SetActive(s.activeSelf);
            CopyObject(s, d, map);
            CopyChildren(s, d, map);
        }
    }

    private static void CopyObject(SceneObject s, SceneObject d, Dictionary<Object, Object> map)
    {
        map[s] = d;
        map[s.transform] = d.transform;
        d.layer = s.layer;
        d.tag = s.tag;
        // Layout values are copied instead of localPosition, which depends on the parent's
        // rectangle; the copied root has no parent yet.
        if (s.transform is RectTransform sr && d.transform is RectTransform dr)
        {
            dr.anchorMin = sr.anchorMin;
            dr.anchorMax = sr.anchorMax;
            dr.pivot = sr.pivot;
            dr.sizeDelta = sr.sizeDelta;
            dr.anchoredPosition3D = sr.anchoredPosition3D;
        }
        else
        {
            d.transform.localPosition = s.transform.localPosition;
        }
        d.transform.localRotation = s.transform.localRotation;
        d.transform.localScale = s.transform.localScale;
        foreach (var c in s.components)
        {
            // The new scene object already has its transform, so creating another would duplicate
            // it.
            if (c is Transform || c.isDestroyed)
            {
                continue;
            }

            // Accepts a non-public constructor, but the type needs one without parameters or this
            // throws.
            var copy = (Component)Activator.CreateInstance(c.GetType(), true)!;
            d.AddComponent(copy);
            map[c] = copy;
        }
    }

    private static void CopyFields(Component src, Component dst, Dictionary<Object, Object> map)
    {
        if (src is Behaviour sb && dst is Behaviour db)
        {
            // The copy is still inactive in the hierarchy, so the setter only stores the flag and
            // does not call the world.
            db.enabled = sb.enabled;
        }

        // Each level is visited separately because private fields of base classes are not returned
        // for a derived type. Stopping at Behaviour and Component keeps the copy's own owner,
        // instance id and lifecycle flags.
        for (var t = src.GetType(); t != null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(FIELDS))
            {
                // Skipped fields keep what the constructor gave them, so event subscribers of the
                // source are not carried over.
                if (f.IsDefined(typeof(NonSerializedAttribute)) || typeof(Delegate).IsAssignableFrom(f.FieldType))
                {
                    continue;
                }

                f.SetValue(dst, Remap(f.GetValue(src), map));
            }
        }
        dst.name = dst.sceneObject.name;
    }

    /// <summary>
    /// Gives the value to store in the copy. For a list holding a child of the tree and an outside
    /// asset, the result is a new list with the child's copy and the same asset. Nested arrays and
    /// lists are handled by recursion.
    /// </summary>
    private static object? Remap(object? value, Dictionary<Object, Object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case Object o:
                return map.TryGetValue(o, out var copy) ? copy : o;
            case Array a when a.GetType().GetElementType() is { } et && !et.IsPrimitive:
            {
                var na = Array.CreateInstance(et, a.Length);
                for (int i = 0; i < a.Length; i++)
                    {
                        na.SetValue(Remap(a.GetValue(i), map), i);
                    }

                    return na;
            }
            // Elements are primitives, so there are no references to redirect and a shallow copy
            // is enough.
            case Array a:
                return a.Clone();
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var nl = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                    {
                        nl.Add(Remap(item, map));
                    }

                    return nl;
            }
            // Strings, structs, dictionaries and plain class instances land here: reference types
            // are shared with the source, and references inside them are not remapped.
            default:
                return value;
        }
    }
}
