/*
 * Copies a tree in two passes that share one map from each original to its copy. CopyNodes first
 * creates the nodes and components and fills the map; CopyFields then copies the component fields
 * through CopyValue, which looks references up in it. The passes must stay apart, because a field
 * may point to a node or component that comes later in the tree. FieldsOf picks the fields for a
 * type and caches them.
 */
using System.Collections;
using System.Reflection;

namespace Kivo.Engine;

/// <summary>
/// Deep copy of a node tree: nodes, transforms and components with their field values. References to
/// nodes and components inside the copied tree are re-pointed to the copies; arrays and lists are copied
/// (elements re-pointed the same way); everything else (meshes, materials, clips) is shared, as assets are.
/// </summary>
internal static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static Node Clone(Runtime rt, Node source, bool template)
    {
        // Keys are matched by identity, so a component type that overrides Equals cannot merge two
        // originals into one entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyNodes(rt, source, template, map);
        // The map is being enumerated here, so neither CopyFields nor an AfterClone may add
        // entries to it.
        foreach (var pair in map)
            if (pair.Key is Component src) CopyFields(src, (Component)pair.Value, map);
        return copy;
    }

    private static Node CopyNodes(Runtime rt, Node src, bool template, Dictionary<object, object> map)
    {
        var n = new Node(rt, src.Name, template)
        {
            Layer = src.Layer,
            Tag = src.Tag,
        };
        if (!src.ActiveSelf) n.SetActiveSilently(false);
        n.LocalPosition = src.LocalPosition;
        n.LocalRotation = src.LocalRotation;
        n.LocalScale = src.LocalScale;
        map[src] = n;
        foreach (var c in src.Components)
        {
            if (c.Destroyed) continue;
            // Needs a parameterless constructor, which may be non-public. It runs with its field
            // initialisers, and the second pass then overwrites the copied fields.
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            map[c] = cc;
            // The enabled flag is passed by hand because FieldsOf leaves out the fields of
            // Component itself.
            n.AttachSilently(cc, c.Enabled);
        }
        foreach (var ch in src.Children)
        {
            var cn = CopyNodes(rt, ch, template, map);
            cn.AttachChildSilently(n);
        }
        return n;
    }

    private static void CopyFields(Component src, Component dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
            f.SetValue(dst, CopyValue(f.GetValue(src), map));
        // Called on the source with the copy as argument, after this component's fields are set;
        // other components may still be waiting for theirs.
        if (src is ICloneAware aware) aware.AfterClone(dst, map);
    }

    private static object? CopyValue(object? v, Dictionary<object, object> map)
    {
        switch (v)
        {
            case null:
                return null;
            case Node or Component:
                // A node or component outside the copied tree is not in the map, so the copy keeps
                // pointing to the same one.
                return map.TryGetValue(v, out var mapped) ? mapped : v;
            case Array arr:
            {
                var et = arr.GetType().GetElementType()!;
                if (arr.Rank != 1) return arr.Clone();
                var copy = Array.CreateInstance(et, arr.Length);
                if (et.IsValueType) { Array.Copy(arr, copy, arr.Length); return copy; }
                for (var i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map), i);
                return copy;
            }
            // Matches List<T> itself only; a class derived from it does not match here.
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(v.GetType())!;
                foreach (var item in list) copy.Add(CopyValue(item, map));
                return copy;
            }
            case IDictionary dict when v.GetType().IsGenericType:
            {
                var copy = (IDictionary)Activator.CreateInstance(v.GetType())!;
                // Keys are taken over as they are; only the values go through CopyValue.
                foreach (DictionaryEntry e in dict) copy[e.Key] = CopyValue(e.Value, map);
                return copy;
            }
            default:
                return v;
        }
    }

    private static FieldInfo[] FieldsOf(Type t)
    {
        // The cache is static and shared by every clone, so both lookup and fill happen under the
        // lock.
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var fs)) return fs;
            var list = new List<FieldInfo>();
            // Reflection does not return a base class's private fields from the derived type, so
            // each level is read on its own. Stopping at Component keeps lifecycle state such as
            // Live and Started out of the copy.
            for (var bt = t; bt != null && bt != typeof(Component); bt = bt.BaseType)
                foreach (var f in bt.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsDefined(typeof(NotClonedAttribute))) continue;
                    // A copied delegate would still call its original target, so the field keeps
                    // what the copy's constructor gave it.
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    list.Add(f);
                }
            fs = list.ToArray();
            FieldCache[t] = fs;
            return fs;
        }
    }
}
