/*
 * Builds a tree of GameObjects from template JSON in two passes. BuildNode walks the nodes depth
 * first, creating objects and components and assigning plain values at once, but puts "@"
 * references on a pending list. When the tree is complete, Load assigns the pending fields,
 * because a reference may point to a node that comes later in the text. Both passes go through
 * AssignField, which finds the member by reflection, and TryConvert, which turns the JSON value
 * into the member's type. A bad field or unknown component is logged and skipped, and the rest of
 * the tree is still built.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Lets a component read template fields the generic reader can't (a mesh built from a recipe, say).
/// Return true when the field was handled.
/// </summary>
public interface ITemplateFieldReader
{
    /// <summary>
    /// Asked before the reflection lookup for each field handed to AssignField; returning false
    /// lets the normal lookup go on. References arrive only in the second pass, when the tree is
    /// complete.
    /// </summary>
    bool ReadTemplateField(string field, JsonElement value, TemplateContext context);
}

/// <summary>What a component reading its own template fields may need: the tree's root to resolve "@path" references.</summary>
public sealed class TemplateContext
{
    internal TemplateContext(GameObject root, string path)
    {
        Root = root;
        Path = path;
    }

    /// <summary>
    /// For plain values this is the object that owns the component, as the tree is still being
    /// built; for pending references it is the root of the whole template.
    /// </summary>
    public GameObject Root { get; }

    /// <summary>The resource path of the template being read (for error messages).</summary>
    public string Path { get; }
}

/// <summary>
/// Builds object trees from JSON nodes: {"name", "active", "tag", "layer", "rect" | "transform",
/// "components": [{"type": ..., field: value}], "children": [...]}. Layouts and 3D templates share it.
/// Field values: numbers, booleans, strings, [x,y(,z(,w))] vectors, "#RRGGBB(AA)" colours, enum names,
/// resource paths for sprites/textures/clips/fonts, and "@a/b" (or "@a/b:Type") for objects of the same tree.
/// </summary>
public static class TemplateLoader
{
    /// <summary>
    /// Gives null, after logging, when the text isn't valid JSON or its top element isn't an
    /// object. Comments and trailing commas are accepted.
    /// </summary>
    public static GameObject? Load(string json, string path)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            Debug.LogError("Template " + path + " is not valid JSON: " + e.Message);
            return null;
        }

        using (doc)
        {
            var pending = new List<(Component c, string field, JsonElement value)>();
            var root = BuildNode(doc.RootElement, null, path, pending);
            if (root == null)
            {
                return null;
            }

            // References are resolved once the whole tree exists.
            var ctx = new TemplateContext(root, path);
            // Runs in the order the references were met, parents before their children.
            foreach (var (c, field, value) in pending)
            {
                AssignField(c, field, value, ctx, resolveRefs: true);
            }

            return root;
        }
    }

    /// <summary>
    /// Creates one node and then its children, sharing the pending list across the recursion. A
    /// null return matters only for the root: a child that isn't an object is logged and left out.
    /// </summary>
    private static GameObject? BuildNode(JsonElement node, GameObject? parent, string path, List<(Component, string, JsonElement)> pending)
    {
        if (node.ValueKind != JsonValueKind.Object)
        {
            Debug.LogError("Template " + path + ": a node is not an object");
            return null;
        }

        var name = node.TryGetProperty("name", out var n) ? n.GetString() ?? "Node" : "Node";
        // The presence of "rect" decides which kind of transform the object is created with, and
        // the cast to RectTransform further down relies on it. When a node has both keys,
        // "transform" is ignored.
        var isRect = node.TryGetProperty("rect", out var rectEl);
        var go = GameObject.CreateTemplate(name, isRect);
        if (parent != null)
        {
            go.transform.SetParent(parent.transform, false);
        }

        // Only a literal false deactivates the node; a missing key or another value leaves it as
        // created.
        if (node.TryGetProperty("active", out var a) && a.ValueKind == JsonValueKind.False)
        {
            go.SetActiveSilently(false);
        }

        if (node.TryGetProperty("tag", out var tag))
        {
            go.tag = tag.GetString() ?? "Untagged";
        }

        if (node.TryGetProperty("layer", out var layer))
        {
            // A number is used as the layer index, a string is looked up as a layer name.
            go.layer = layer.ValueKind == JsonValueKind.Number ? layer.GetInt32() : LayerMask.NameToLayer(layer.GetString() ?? string.Empty);
        }

        if (isRect)
        {
            ReadRect((RectTransform)go.transform, rectEl);
        }
        else if (node.TryGetProperty("transform", out var tr))
        {
            ReadTransform(go.transform, tr);
        }

        if (node.TryGetProperty("components", out var comps) && comps.ValueKind == JsonValueKind.Array)
        {
            foreach (var ce in comps.EnumerateArray())
            {
                var typeName = ce.TryGetProperty("type", out var t) ? t.GetString() : null;
                var type = typeName == null ? null : ComponentRegistry.Find(typeName);
                if (type == null)
                {
                    Debug.LogError("Template " + path + ": unknown component type '" + typeName + "' on '" + name + "'");
                    continue;
                }

                // The node already got its transform when it was created, so listing one as a
                // component adds nothing.
                if (type == typeof(Transform) || type == typeof(RectTransform))
                {
                    continue;
                }

                var c = go.AddComponent(type);
                foreach (var prop in ce.EnumerateObject())
                {
                    if (prop.Name == "type")
                    {
                        continue;
                    }

                    // Only a Behaviour treats "enabled" specially, and any value but false enables
                    // it. On other components it goes on as an ordinary field name.
                    if (prop.Name == "enabled" && c is Behaviour b)
                    {
                        b.SetEnabledSilently(prop.Value.ValueKind != JsonValueKind.False);
                        continue;
                    }

                    if (IsReference(prop.Value))
                    {
                        pending.Add((c, prop.Name, prop.Value.Clone()));
                    }
                    else
                    {
                        // The context holds this object because the tree's root isn't finished;
                        // with resolveRefs false, a reference that slips through is refused, not
                        // resolved too early.
                        AssignField(c, prop.Name, prop.Value, new TemplateContext(go, path), resolveRefs: false);
                    }
                }
            }
        }

        if (node.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array)
        {
            foreach (var ch in children.EnumerateArray())
            {
                BuildNode(ch, go, path, pending);
            }
        }

        return go;
    }

    private static bool IsReference(JsonElement v) =>
        (v.ValueKind == JsonValueKind.String && (v.GetString() ?? string.Empty).StartsWith('@')) ||
        (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() > 0 && v[0].ValueKind == JsonValueKind.String && (v[0].GetString() ?? string.Empty).StartsWith('@'));

    /// <summary>
    /// Keys that are absent leave the transform's current values alone.
    /// </summary>
    private static void ReadRect(RectTransform rt, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            return;
        }

        if (e.TryGetProperty("anchorMin", out var v))
        {
            rt.anchorMin = Vec2(v);
        }

        if (e.TryGetProperty("anchorMax", out v))
        {
            rt.anchorMax = Vec2(v);
        }

        // Read after anchorMin and anchorMax, so "anchor" overrides both when they appear
        // together.
        if (e.TryGetProperty("anchor", out v))
        {
            rt.anchorMin = rt.anchorMax = Vec2(v);
        }

        if (e.TryGetProperty("pivot", out v))
        {
            rt.pivot = Vec2(v);
        }

        if (e.TryGetProperty("size", out v))
        {
            rt.sizeDelta = Vec2(v);
        }

        if (e.TryGetProperty("pos", out v))
        {
            rt.anchoredPosition = Vec2(v);
        }

        if (e.TryGetProperty("rot", out v))
        {
            rt.localEulerAngles = Vec3(v);
        }

        if (e.TryGetProperty("scale", out v))
        {
            // A single number scales all axes: 2 gives (2, 2, 2), while [2, 3] gives (2, 3, 1)
            // because z falls back to 1 and not 0.
            rt.localScale = v.ValueKind == JsonValueKind.Number ? new Vector3(v.GetSingle()) : Vec3(v, 1f);
        }
    }

    /// <summary>
    /// Unlike ReadRect, this writes all three parts in one call, so an absent key resets its part
    /// to zero position, no rotation or unit scale.
    /// </summary>
    private static void ReadTransform(Transform t, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            return;
        }

        var pos = e.TryGetProperty("pos", out var v) ? Vec3(v) : Vector3.Zero;
        var rot = e.TryGetProperty("rot", out v) ? MathExt.Euler(Vec3(v)) : Quaternion.Identity;
        var scale = e.TryGetProperty("scale", out v) ? (v.ValueKind == JsonValueKind.Number ? new Vector3(v.GetSingle()) : Vec3(v, 1f)) : Vector3.One;
        t.SetRawLocal(pos, rot, scale);
    }

    private static void AssignField(Component c, string field, JsonElement value, TemplateContext ctx, bool resolveRefs)
    {
        if (c is ITemplateFieldReader custom && custom.ReadTemplateField(field, value, ctx))
        {
            return;
        }

        var type = c.GetType();
        // The name must match exactly. Private fields count if the component's own class declares
        // them; reflection doesn't return private fields of a base class. A field is preferred to
        // a property of the same name, and properties must be public and writable.
        var f = type.GetField(field, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        PropertyInfo? p = null;
        Type? target = f?.FieldType;
        if (f == null)
        {
            p = type.GetProperty(field, BindingFlags.Instance | BindingFlags.Public);
            if (p == null || !p.CanWrite)
            {
                Debug.LogError("Template " + ctx.Path + ": " + type.Name + " has no field '" + field + "'");
                return;
            }

            target = p.PropertyType;
        }

        // On failure the member keeps the value it had.
        if (!TryConvert(value, target!, ctx, resolveRefs, out var result))
        {
            Debug.LogError("Template " + ctx.Path + ": can't read " + type.Name + "." + field + " from " + value.GetRawText());
            return;
        }

        if (f != null)
        {
            f.SetValue(c, result);
        }
        else
        {
            p!.SetValue(c, result);
        }
    }

    public static bool TryConvert(JsonElement v, Type t, TemplateContext ctx, bool resolveRefs, out object? result)
    {
        result = null;
        var inv = CultureInfo.InvariantCulture;
        try
        {
            if (v.ValueKind == JsonValueKind.Null)
            {
                // Null suits reference types only; a nullable value type such as int? is a value
                // type too, so it is refused.
                return !t.IsValueType;
            }

            if (t == typeof(string))
            {
                // A value that isn't a string keeps its JSON spelling: 12 becomes "12" and true
                // becomes "true".
                result = v.ValueKind == JsonValueKind.String ? v.GetString() : v.GetRawText();
                return true;
            }

            if (t == typeof(bool))
            {
                result = v.GetBoolean();
                return true;
            }

            if (t == typeof(int))
            {
                result = v.GetInt32();
                return true;
            }

            if (t == typeof(long))
            {
                result = v.GetInt64();
                return true;
            }

            if (t == typeof(float))
            {
                result = v.GetSingle();
                return true;
            }

            if (t == typeof(double))
            {
                result = v.GetDouble();
                return true;
            }

            if (t == typeof(decimal))
            {
                // Strings are parsed with the invariant culture, so "1.5" reads the same on every
                // machine.
                result = v.ValueKind == JsonValueKind.String ? decimal.Parse(v.GetString()!, NumberStyles.Float, inv) : v.GetDecimal();
                return true;
            }

            if (t.IsEnum)
            {
                // Names are case-sensitive, and an unknown one throws and ends as false below. A
                // number is taken without checking that the enum defines it.
                result = v.ValueKind == JsonValueKind.Number ? Enum.ToObject(t, v.GetInt32()) : Enum.Parse(t, v.GetString()!, ignoreCase: false);
                return true;
            }

            if (t == typeof(Vector2))
            {
                result = Vec2(v);
                return true;
            }

            if (t == typeof(Vector3))
            {
                result = Vec3(v);
                return true;
            }

            if (t == typeof(Vector4))
            {
                result = new Vector4(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle(), v[3].GetSingle());
                return true;
            }

            if (t == typeof(Color))
            {
                // Alpha is 1 when the array has only three numbers. A string that FromHex turns
                // into null counts as a failure.
                var c = v.ValueKind == JsonValueKind.String ? Color.FromHex(v.GetString()) : new Color(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle(), v.GetArrayLength() > 3 ? v[3].GetSingle() : 1f);
                result = c;
                return c != null;
            }

            if (t == typeof(Rect))
            {
                result = new Rect(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle(), v[3].GetSingle());
                return true;
            }

            if (v.ValueKind == JsonValueKind.String && v.GetString()!.StartsWith('@'))
            {
                if (!resolveRefs)
                {
                    return false;
                }

                result = ResolveReference(v.GetString()!, t, ctx.Root);
                return result != null;
            }

            if (typeof(Object).IsAssignableFrom(t) && v.ValueKind == JsonValueKind.String)
            {
                // The string is a resource path loaded as the member's type. A missing asset
                // returns false, so AssignField logs an error instead of setting null.
                result = Resources.Load(v.GetString()!, t);
                return result != null;
            }

            if (t.IsArray && v.ValueKind == JsonValueKind.Array)
            {
                var et = t.GetElementType()!;
                var arr = Array.CreateInstance(et, v.GetArrayLength());
                var i = 0;
                foreach (var item in v.EnumerateArray())
                {
                    // One element that can't be converted fails the whole array; lists below
                    // follow the same rule.
                    if (!TryConvert(item, et, ctx, resolveRefs, out var ev))
                    {
                        return false;
                    }

                    arr.SetValue(ev, i++);
                }

                result = arr;
                return true;
            }

            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && v.ValueKind == JsonValueKind.Array)
            {
                var et = t.GetGenericArguments()[0];
                var list = (System.Collections.IList)Activator.CreateInstance(t)!;
                foreach (var item in v.EnumerateArray())
                {
                    if (!TryConvert(item, et, ctx, resolveRefs, out var ev))
                    {
                        return false;
                    }

                    list.Add(ev);
                }

                result = list;
                return true;
            }
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or OverflowException or IndexOutOfRangeException or KeyNotFoundException)
        {
            // The JSON getters, indexers and parsers throw on a wrong kind, length or range, for
            // example 1.5 read as an int or a Vector4 with three numbers. Here that becomes a
            // plain false for the caller to log.
            return false;
        }

        return false;
    }

    private static object? ResolveReference(string reference, Type t, GameObject root)
    {
        var body = reference[1..];
        string? typeName = null;
        var colon = body.LastIndexOf(':');
        if (colon >= 0)
        {
            typeName = body[(colon + 1)..];
            body = body[..colon];
        }

        // A bare "@" leaves an empty path and means the root itself.
        var node = body.Length == 0 ? root.transform : root.transform.Find(body);
        if (node == null)
        {
            return null;
        }

        // For GameObject and transform targets the node decides, and a type name after the colon
        // isn't used.
        if (t == typeof(GameObject))
        {
            return node.gameObject;
        }

        if (t == typeof(Transform) || (t == typeof(RectTransform) && node is RectTransform))
        {
            return node;
        }

        // The named type narrows the search, for a field declared with a base type say; if the
        // registry doesn't know the name, the member's own type is used.
        var want = typeName != null ? ComponentRegistry.Find(typeName) ?? t : t;
        return node.gameObject.GetComponent(want);
    }

    /// <summary>
    /// Numbers beyond the second are ignored; fewer than two throw.
    /// </summary>
    private static Vector2 Vec2(JsonElement v) => new(v[0].GetSingle(), v[1].GetSingle());

    private static Vector3 Vec3(JsonElement v, float zDefault = 0f) =>
        new(v[0].GetSingle(), v[1].GetSingle(), v.GetArrayLength() > 2 ? v[2].GetSingle() : zDefault);
}
