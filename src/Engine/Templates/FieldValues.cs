/*
 * Writes JSON values into an object's properties and fields by reflection. Apply hands each JSON
 * member to Set, which finds the property or field and has Convert turn the value into its type.
 * List items go back through Convert and nested objects through Apply, so values can nest. The ids
 * table belongs to the running TemplateBuild and must be complete before Apply is called, because
 * a reference to an absent id throws.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Templates;

/// <summary>Writes a template's field values into a component, converting JSON to the member's type.</summary>
internal sealed class FieldValues(Dictionary<int, Object> ids)
{
    /// <summary>
    /// Non-public members can be set too, and case is ignored, so "Speed" in a template reaches a
    /// member called speed.
    /// </summary>
    private const BindingFlags MEMBERS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.IgnoreCase;

    public void Apply(object target, JsonElement fields)
    {
        foreach (var p in fields.EnumerateObject())
        {
            Set(target, p.Name, p.Value);
        }
    }

    private void Set(object target, string member, JsonElement value)
    {
        var type = target.GetType();
        // A property is preferred to a field, so its setter runs. One without a setter falls
        // through to the field search: for a get-only speed backed by m_speed, the value is
        // written to m_speed.
        var prop = type.GetProperty(member, MEMBERS);
        if (prop != null && prop.CanWrite && prop.GetIndexParameters().Length == 0)
        {
            prop.SetValue(target, Convert(value, prop.PropertyType, $"{type.Name}.{member}"));
            return;
        }
        var field = FindField(type, member)
            ?? throw new TemplateException($"{type.Name} has no field \"{member}\"");
        field.SetValue(target, Convert(value, field.FieldType, $"{type.Name}.{member}"));
    }

    private static FieldInfo? FindField(Type? t, string name)
    {
        // Reflection on a derived type does not return the private fields of its bases, so each
        // level is searched by itself, the most derived first. At each level the plain name is
        // tried before the "m_" one.
        for (; t != null; t = t.BaseType)
        {
            var f = t.GetField(name, MEMBERS | BindingFlags.DeclaredOnly) ?? t.GetField("m_" + name, MEMBERS | BindingFlags.DeclaredOnly);
            if (f != null)
            {
                return f;
            }
        }
        return null;
    }

    private object? Convert(JsonElement v, Type t, string where)
    {
        try
        {
            return ConvertCore(v, t, where);
        }
        catch (TemplateException e) when (!e.Message.StartsWith(where, StringComparison.Ordinal))
        {
            // Adds the place to messages that lack it. An error in "Foo.list[2]" already starts
            // with "Foo.list" and passes the outer calls unchanged, while one from a nested object
            // becomes "Foo.inner: Inner.x: ...".
            throw new TemplateException($"{where}: {e.Message}");
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or IndexOutOfRangeException or OverflowException or ArgumentException)
        {
            // These are what the JSON getters, indexers and parsers throw for a wrong kind of
            // value, a list that is too short, a number out of range or an unknown enum name.
            throw new TemplateException($"{where}: cannot read {v.GetRawText()} as {t.Name}");
        }
    }

    private object? ConvertCore(JsonElement v, Type t, string where)
    {
        var nullable = Nullable.GetUnderlyingType(t);
        if (v.ValueKind == JsonValueKind.Null)
        {
            // JSON null resets a plain value type to its default, 0 for an int; reference and
            // nullable types get null.
            return t.IsValueType && nullable == null ? Activator.CreateInstance(t) : null;
        }

        // From here int? is handled as int; a boxed int can be assigned to either.
        t = nullable ?? t;

        // Tested before any target type, so an object with a "ref" member is read as a reference
        // whatever the member's type. The kind is checked first because TryGetProperty throws on
        // anything but an object.
        if (v.ValueKind == JsonValueKind.Object && v.TryGetProperty("ref", out var r))
        {
            return Reference(r.GetInt32(), t, where);
        }

        if (v.ValueKind == JsonValueKind.Object && v.TryGetProperty("asset", out var asset))
        {
            string? bundle = v.TryGetProperty("bundle", out var b) ? b.GetString() : null;
            var reference = new AssetRef(bundle, asset.GetString() ?? "");
            // the open bundles answer what the installed resolver does not
            var found = TemplateLoader.assetResolver?.Invoke(reference, t) ?? Bundles.AssetBundle.ResolveLoaded(reference, t);
            // Unlike a "ref", an asset that is not found or has another type gives null and lets
            // the build go on.
            return found != null && t.IsInstanceOfType(found) ? found : null;
        }

        if (t == typeof(string))
        {
            return v.ValueKind == JsonValueKind.String ? v.GetString() : v.GetRawText();
        }

        if (t == typeof(bool))
        {
            return v.GetBoolean();
        }

        if (t.IsEnum)
        {
            // Names match in any case; numbers are taken as the underlying value without a check
            // that the enum defines them.
            return v.ValueKind == JsonValueKind.String ? Enum.Parse(t, v.GetString()!, true) : Enum.ToObject(t, v.GetInt64());
        }

        if (t.IsPrimitive || t == typeof(decimal))
        {
            // Whole-number targets round to the nearest, halves to even: 2.5 becomes 2 for an int.
            // A value such as 300 for a byte overflows, which Convert reports.
            return System.Convert.ChangeType(v.GetDouble(), t, CultureInfo.InvariantCulture);
        }

        if (t == typeof(Vector2))
        {
            return TemplateLoader.V2(v);
        }

        if (t == typeof(Vector3))
        {
            return TemplateLoader.V3(v);
        }

        if (t == typeof(Vector4))
        {
            return new Vector4(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle(), v[3].GetSingle());
        }

        if (t == typeof(Quaternion))
        {
            return new Quaternion(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle(), v[3].GetSingle());
        }

        if (t == typeof(Color))
        {
            return ReadColor(v);
        }

        if (t == typeof(Color32))
        {
            return (Color32)ReadColor(v);
        }

        if (t == typeof(Rect))
        {
            return new Rect(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle(), v[3].GetSingle());
        }

        // Must come before the list branch, or a colour-made struct written as [1, 0, 0] would be
        // taken for a list.
        if (Implicit(v, t) is { } converted)
        {
            return converted;
        }

        if (v.ValueKind == JsonValueKind.Array)
        {
            // Both int[] and List<int> give int here. Each item is converted under its own index,
            // so an error names the item.
            var elem = t.IsArray ? t.GetElementType()! : t.IsGenericType ? t.GetGenericArguments()[0] : typeof(object);
            var items = v.EnumerateArray().Select((x, i) => Convert(x, elem, $"{where}[{i}]")).ToArray();
            if (t.IsArray)
            {
                var arr = Array.CreateInstance(elem, items.Length);
                for (int i = 0; i < items.Length; i++)
                {
                    arr.SetValue(items[i], i);
                }

                return arr;
            }
            // The member's own type is created, so it needs a public parameterless constructor and
            // IList, as List<T> has.
            var list = (IList)Activator.CreateInstance(t)!;
            foreach (var it in items)
            {
                list.Add(it);
            }

            return list;
        }
        // Engine objects are kept out: a template points to them by "ref" or "asset" and does not
        // build them inline.
        if (v.ValueKind == JsonValueKind.Object && !typeof(Object).IsAssignableFrom(t))
        {
            // A private constructor is accepted. For a struct, obj is the boxed value, so what
            // Apply writes stays in the box that is returned.
            var obj = Activator.CreateInstance(t, true)!;
            Apply(obj, v);
            return obj;
        }
        throw new TemplateException($"{where}: cannot read {v.GetRawText()} as {t.Name}");
    }

    // a value type written as what it converts from: a number for a float-made type, a colour for a colour-made one
    private static object? Implicit(JsonElement v, Type t)
    {
        if (!t.IsValueType || t.IsPrimitive)
        {
            return null;
        }
        Type? from = v.ValueKind switch
        {
            JsonValueKind.Number => typeof(float),
            JsonValueKind.String => typeof(Color),
            JsonValueKind.Array when v.GetArrayLength() is 3 or 4 && v[0].ValueKind == JsonValueKind.Number => typeof(Color),
            _ => null,
        };
        if (from == null)
        {
            return null;
        }
        // Null from here on means that the type has no such operator, and ConvertCore goes on to
        // its list and object branches.
        var op = t.GetMethod("op_Implicit", BindingFlags.Public | BindingFlags.Static, [from]);
        if (op == null || op.ReturnType != t)
        {
            return null;
        }
        object arg = from == typeof(float) ? v.GetSingle() : ReadColor(v);
        return op.Invoke(null, [arg]);
    }

    private object? Reference(int id, Type t, string where)
    {
        if (!ids.TryGetValue(id, out var o))
        {
            throw new TemplateException($"{where}: no object with id {id}");
        }

        // Tested first, so the id of a component picks exactly that one, even where its object
        // carries several of the type.
        if (t.IsInstanceOfType(o))
        {
            return o;
        }
        // a reference to an object stands for its component of the wanted type
        var so = o as SceneObject ?? (o as Component)?.sceneObject;
        if (t == typeof(SceneObject))
        {
            return so;
        }

        if (so != null && typeof(Component).IsAssignableFrom(t))
        {
            return so.GetComponent(t) ?? throw new TemplateException($"{where}: object {id} has no {t.Name}");
        }

        throw new TemplateException($"{where}: object {id} is not a {t.Name}");
    }

    private static Color ReadColor(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            var s = v.GetString()!.TrimStart('#');
            uint x = uint.Parse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            // Six digits carry no alpha, so they move up a byte and get full alpha: "#FF8000"
            // becomes 0xFF8000FF. With eight digits the last two are the alpha.
            return s.Length == 6 ? Color32.FromRgba(x << 8 | 0xFF) : Color32.FromRgba(x);
        }
        return new Color(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle(), v.GetArrayLength() > 3 ? v[3].GetSingle() : 1f);
    }
}
