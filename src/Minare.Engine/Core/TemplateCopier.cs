/*
 * Copies in two passes joined by one map from each template part to its copy. CopyTree first
 * builds the detached tree and records every object, rect and component; Remap then walks the
 * fields of the copied components and swaps template references for their mapped parts. The map
 * must be complete before the second pass, because a field may point at a part copied later.
 * Destroyed components and children are left out. The result joins its parent or the current
 * runtime's roots last.
 */
using System.Collections;
using System.Reflection;

namespace Minare.Engine;

/// <summary>
/// Deep copy of an object tree. Fields of the copied components that point into the template's
/// tree (objects, components, their arrays and lists) are pointed at the matching parts of the copy.
/// Arrays and lists are never shared with the template: the copy gets its own, element by element.
/// </summary>
internal static class TemplateCopier
{
    /// <summary>
    /// Fields found by reflection, kept per type; the dictionary is its own lock.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    public static GameObject Copy(GameObject template, GameObject? parent)
    {
        // Keys compare by identity, so a type that overrides Equals cannot make two template parts
        // share one copy.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(template, map);
        foreach (var (src, dst) in map.ToArray())
            if (src is Component && dst is Component dc) Remap(dc, map);
        // attach last so that hooks see a finished copy
        if (parent != null) copy.SetParent(parent);
        else if (Runtime.Current is { } rt) { rt.AddRoot(copy); }
        return copy;
    }

    private static GameObject CopyTree(GameObject src, Dictionary<object, object> map)
    {
        var dst = GameObject.Detached(src.Name, src.ActiveSelf);
        dst.Tag = src.Tag;
        dst.Rect.CopyFrom(src.Rect);
        map[src] = dst;
        map[src.Rect] = dst.Rect;
        foreach (var c in src.components)
        {
            if (c.destroyed) continue;
            var cc = c.CloneRaw();
            cc.GameObject = dst;
            dst.components.Add(cc);
            map[c] = cc;
        }
        foreach (var child in src.children)
        {
            if (child.destroyed) continue;
            var cc = CopyTree(child, map);
            dst.AdoptChild(cc);
        }
        return dst;
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in Fields(c.GetType()))
        {
            if (f.FieldType.IsValueType) continue;
            var v = f.GetValue(c);
            if (v == null) continue;
            if (v is GameObject or Component or RectTransform)
            {
                // A reference to something outside the template's tree is not in the map and stays
                // as it is, shared with the template.
                if (map.TryGetValue(v, out var m)) f.SetValue(c, m);
            }
            else if (v is AnimationClip clip)
            {
                f.SetValue(c, clip.CopyWith(map));
            }
            else if (v is Array arr && arr.Rank == 1)
            {
                var copy = (Array)arr.Clone();
                // Clone copies an array shallowly: value elements are finished by it, while
                // references still need mapping one by one.
                if (!arr.GetType().GetElementType()!.IsValueType)
                    for (var i = 0; i < copy.Length; i++)
                        copy.SetValue(MapElement(copy.GetValue(i), map), i);
                f.SetValue(c, copy);
            }
            else if (v is IList list && v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>))
            {
                var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                foreach (var e in list) copy.Add(MapElement(e, map));
                f.SetValue(c, copy);
            }
        }
    }

    private static object? MapElement(object? e, Dictionary<object, object> map) => e switch
    {
        null => null,
        AnimationClip clip => clip.CopyWith(map),
        _ => map.TryGetValue(e, out var m) ? m : e,
    };

    private static FieldInfo[] Fields(Type t)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(t, out var fs)) return fs;
            var list = new List<FieldInfo>();
            // GetFields on a derived type omits the private fields of its bases, so each level is
            // asked for its own. The walk stops before Component, whose own fields Remap leaves
            // alone.
            for (var type = t; type != null && type != typeof(Component); type = type.BaseType)
                list.AddRange(type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            fs = list.ToArray();
            fieldCache[t] = fs;
            return fs;
        }
    }
}
