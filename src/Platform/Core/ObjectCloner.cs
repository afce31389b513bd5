/*
 * Duplicates an object tree in passes that must keep their order. CloneTree first builds the
 * objects and shallow component copies, recording each original and its counterpart in a map.
 * RemapFields then uses the complete map to redirect references and separate collections. Only
 * after that are the copies attached to their objects and passed to Lifecycle, so no callback sees
 * a half-built tree. MapComponent afterwards finds the counterpart of one component, for callers
 * that instantiated from a component.
 */
using System.Collections;
using System.Reflection;

namespace PuttyRooms.Platform;

/// <summary>
/// Copies an object hierarchy. Each component is copied field by field; fields that point into the copied
/// hierarchy are pointed at the copy, and lists, arrays and dictionaries are copied so the two never share one.
/// </summary>
internal static class ObjectCloner
{
    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    internal static GameObject Clone(GameObject src, Transform parent, bool worldPositionStays)
    {
        // Keys are compared by identity, so an Equals override in a component cannot merge two
        // entries.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component orig, Component copy)>();
        GameObject root = CloneTree(src, map, pairs);
        // Waits for the whole tree, because a field may point to an object that is cloned later
        // than its holder.
        foreach (var (_, copy) in pairs) RemapFields(copy, map);
        // Without a parent the copy becomes a root, so it takes the source's world pose as its
        // local one: an unrotated source of scale 2 under a parent of scale 3 gets scale 6.
        if (parent != null) root.transform.SetParent(parent, worldPositionStays);
        else root.transform.SetLocalRaw(src.transform.position, src.transform.rotation, src.transform.lossyScale);
        // Lifecycle of the copy, as if its components were just added (parents first).
        foreach (var (orig, copy) in pairs)
        {
            // A separate pass before activation, so the first Awake can already find its sibling
            // and child components.
            copy.gameObject.components.Add(copy);
            copy.OnCloned(orig);
        }
        foreach (var (_, copy) in pairs) Lifecycle.ComponentAdded(copy);
        return root;
    }

    static GameObject CloneTree(GameObject src, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        Type[] kind = src.transform is RectTransform ? new[] { typeof(RectTransform) } : Type.EmptyTypes;
        // The constructor places the new object in the active scene, whichever scene the source is
        // in.
        var go = new GameObject(src.name, kind) { tag = src.tag, layer = src.layer };
        go.SetActiveRaw(src.activeSelf);
        go.transform.CopyLocalFrom(src.transform);
        map[src] = go;
        // The transform is made by the constructor rather than shallow-copied, so it needs its own
        // map entry for fields that refer to it.
        map[src.transform] = go.transform;
        foreach (Component c in src.components)
        {
            if (c is Transform || c.destroyed) continue;
            Component copy = (Component)c.ShallowCopy();
            // The shallow copy carries these flags along; a source already queued for destruction
            // would otherwise pass that state on.
            copy.destroyed = false; copy.destroyQueued = false;
            // Only the owner is set here; the entry in the owner's components list follows in
            // Clone.
            copy._gameObject = go;
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (Transform child in src.transform.children)
        {
            GameObject cc = CloneTree(child.gameObject, map, pairs);
            cc.transform.SetParentRaw(go.transform);
        }
        return go;
    }

    /// <summary>
    /// Finds the counterpart by position: the same path of child indices, then the same rank among
    /// components of the exact type. The second of two equal components has nth = 1. Instantiate
    /// passes the component's own object as src, so its path is empty. The result is null if the
    /// copy has no such entry.
    /// </summary>
    internal static Component MapComponent(GameObject src, GameObject copy, Component original)
    {
        List<int> path = IndexPath(src.transform, original.transform);
        Transform t = copy.transform;
        foreach (int i in path) t = t.GetChild(i);
        Type type = original.GetType();
        int nth = original.gameObject.components.Where(c => c.GetType() == type).ToList().IndexOf(original);
        return t.gameObject.components.Where(c => c.GetType() == type).ElementAtOrDefault(nth);
    }

    // The sibling indices that lead from root down to target.
    static List<int> IndexPath(Transform root, Transform target)
    {
        var path = new List<int>();
        // Inserting at the front turns the upward walk into root-down order: the third child of
        // root's second child gives 2, then 1, 2.
        for (Transform t = target; t != root && t != null; t = t.parent) path.Insert(0, t.GetSiblingIndex());
        return path;
    }

    static FieldInfo[] FieldsOf(Type t)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(t, out FieldInfo[] f)) return f;
            var list = new List<FieldInfo>();
            // Climbs class by class because reflection on a derived type does not return private
            // fields of its bases. It stops at the engine's base classes, whose state is not
            // remapped here.
            for (Type x = t; x != null && x != typeof(Component) && x != typeof(Behaviour); x = x.BaseType)
                list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .Where(fi => !fi.IsInitOnly || !fi.FieldType.IsValueType));
            f = list.ToArray();
            fieldCache[t] = f;
            return f;
        }
    }

    static void RemapFields(Component copy, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (FieldInfo f in FieldsOf(copy.GetType()))
        {
            object v = f.GetValue(copy);
            // Values and strings need no remapping, and a delegate keeps its original targets.
            if (v == null || f.FieldType.IsValueType || v is string || v is Delegate) continue;
            object mapped = MapValue(v, map);
            if (!ReferenceEquals(mapped, v)) f.SetValue(copy, mapped);
        }
    }

    static object MapValue(object v, Dictionary<EngineObject, EngineObject> map)
    {
        switch (v)
        {
            case EngineObject eo:
                // References to objects outside the cloned tree, such as shared assets, stay as
                // they are.
                return map.TryGetValue(eo, out EngineObject m) ? m : eo;
            case IInstanceCopy own:
                return own.CopyForInstance();
            case Array arr:
            {
                var copy = (Array)arr.Clone();
                // Clone has already copied value elements in full; only references need mapping.
                if (!arr.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(MapElement(copy.GetValue(i), map), i);
                return copy;
            }
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count);
                foreach (object item in list) copy.Add(MapElement(item, map));
                return copy;
            }
            case IDictionary dict when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(Dictionary<,>):
            {
                var copy = (IDictionary)Activator.CreateInstance(v.GetType());
                // Values are mapped; keys are carried over unchanged.
                foreach (DictionaryEntry kv in dict) copy[kv.Key] = MapElement(kv.Value, map);
                return copy;
            }
            default:
                // Other types, a HashSet or a plain class for example, stay shared with the source
                // unless they implement IInstanceCopy.
                return v;
        }
    }

    /// <summary>
    /// Maps one level only: a list held inside another list keeps its reference.
    /// </summary>
    static object MapElement(object item, Dictionary<EngineObject, EngineObject> map) =>
        item is EngineObject eo && map.TryGetValue(eo, out EngineObject m) ? m : item;
}
