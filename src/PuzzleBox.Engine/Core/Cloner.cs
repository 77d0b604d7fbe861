/*
 * Copies an object tree in two passes that share one map from source to copy. CreateObjects builds
 * the objects, transforms and bare components and records each pair; CopyFields then fills the
 * components, and Remap swaps a reference for its copy when the map holds one. The passes can't be
 * merged, because a field may point at an object that the walk reaches later. PlanFor works out by
 * reflection which fields to copy and how, and caches the answer per component type.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace PuzzleBox.Engine;

/// <summary>
/// Instantiation: copies a live hierarchy or a prefab template. Component fields are copied; references
/// that point inside the copied hierarchy are remapped to the copies; arrays and lists get new containers.
/// Fields marked [NonSerialized], delegates, dictionaries and sets are not copied (the new component keeps
/// what its constructor made).
/// </summary>
internal static class Cloner
{
    enum FieldKind { Plain, Reference, Array, List, Skip }
    sealed record FieldPlan(FieldInfo Field, FieldKind Kind);

    /// <summary>
    /// Keyed by the component's runtime type. Threads racing on a new type may both compute a plan,
    /// but one result is kept.
    /// </summary>
    static readonly ConcurrentDictionary<Type, FieldPlan[]> plans = new();

    public static T Instantiate<T>(T original, Transform? parent, bool worldSpace) where T : EngineObject
    {
        if (original is null) throw new ArgumentNullException(nameof(original), "The Object you want to instantiate is null.");
        var rt = Runtime.Current;
        GameObject srcRoot = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"cannot instantiate a {original.GetType().Name}"),
        };

        // Keys compare by reference, so a subclass that overrides Equals cannot merge two distinct
        // sources into one entry.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        GameObject copyRoot = null!;
        rt.BuildDeferred(() =>
        {
            copyRoot = CreateObjects(srcRoot, null, map);
            foreach (var (src, dst) in map)
                if (src is Component sc && dst is Component dc) CopyFields(sc, dc, map);
            // Without a parent the copy stays a root and keeps the source's local placement, which
            // CreateObjects already wrote.
            if (parent != null) copyRoot.transform.SetParent(parent, worldSpace);
            // Placement of the root: keep the source's local placement under the new parent.
            if (parent != null && !worldSpace) CopyPlacement(srcRoot.transform, copyRoot.transform);
            copyRoot.name = srcRoot.name + "(Clone)";
        });

        // Cloning a component clones its whole object; the map then gives the counterpart of the
        // component that was passed in.
        return original is GameObject ? (T)(EngineObject)copyRoot : (T)map[original];
    }

    static GameObject CreateObjects(GameObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map)
    {
        var dst = new GameObject(src.name, src.transform is RectTransform);
        // Set before the components are attached, because Attach reads activeInHierarchy to decide
        // whether the life cycle hears of them.
        dst.SetActiveFlagSilently(src.activeSelf);
        dst.layer = src.layer;
        dst.tag = src.tag;
        map[src] = dst;
        map[src.transform] = dst.transform;
        if (parent != null) dst.transform.SetParent(parent, false);
        // Follows SetParent because the copied values are local to the new parent.
        CopyPlacement(src.transform, dst.transform);
        foreach (var c in src.components)
        {
            // The GameObject constructor has already made the transform, and it was mapped above.
            if (c is Transform || c.destroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            map[c] = copy;
        }
        // The recursion attaches the children's components before this object's own, so they also
        // reach the life cycle first.
        foreach (var child in src.transform.children) CreateObjects(child.gameObject, dst.transform, map);
        // Attach after the children exist so Awake (deferred anyway) sees a complete hierarchy.
        foreach (var c in src.components)
            if (c is not Transform && !c.destroyed) dst.Attach((Component)map[c]);
        return dst;
    }

    static void CopyPlacement(Transform src, Transform dst)
    {
        if (src is RectTransform srt && dst is RectTransform drt)
        {
            // The null map gets past the early return for transforms in CopyFields, and leaves
            // references as they are.
            CopyFields(srt, drt, null);
            drt.localRotation = srt.localRotation;
            drt.localScale = srt.localScale;
            drt.Relayout();
            // X and Y stay as they read after Relayout and only Z comes from the source: a layout
            // result of (10, 20, 0) with source Z 5 gives (10, 20, 5).
            var lp = drt.localPosition;
            drt.localPosition = new System.Numerics.Vector3(lp.X, lp.Y, srt.localPosition.Z);
            return;
        }
        dst.SetLocalPositionAndRotation(src.localPosition, src.localRotation);
        dst.localScale = src.localScale;
    }

    static void CopyFields(Component src, Component dst, Dictionary<EngineObject, EngineObject>? map)
    {
        if (src is Transform && map != null) return; // placement was copied already
        foreach (var plan in PlanFor(src.GetType()))
        {
            var f = plan.Field;
            object? v = f.GetValue(src);
            switch (plan.Kind)
            {
                case FieldKind.Plain: f.SetValue(dst, v); break;
                case FieldKind.Reference: f.SetValue(dst, Remap(v, map)); break;
                // A null source array overwrites whatever the new component's constructor made.
                // Only the elements are remapped, so an array nested inside another stays shared
                // with the source.
                case FieldKind.Array:
                    if (v is Array arr)
                    {
                        var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                        for (int i = 0; i < arr.Length; i++) copy.SetValue(Remap(arr.GetValue(i), map), i);
                        f.SetValue(dst, copy);
                    }
                    else f.SetValue(dst, null);
                    break;
                // Creates the same runtime list type and follows the array rules for null and
                // nested containers.
                case FieldKind.List:
                    if (v is IList list)
                    {
                        var copy = (IList)Activator.CreateInstance(list.GetType())!;
                        foreach (var item in list) copy.Add(Remap(item, map));
                        f.SetValue(dst, copy);
                    }
                    else f.SetValue(dst, null);
                    break;
            }
        }
    }

    /// <summary>
    /// With a cloned parent P and child C, a field pointing at C gets C's copy, while one pointing
    /// at an object outside P keeps that object.
    /// </summary>
    static object? Remap(object? v, Dictionary<EngineObject, EngineObject>? map)
        => v is EngineObject eo && map != null && map.TryGetValue(eo, out var mapped) ? mapped : v;

    static FieldPlan[] PlanFor(Type type) => plans.GetOrAdd(type, static t =>
    {
        var list = new List<FieldPlan>();
        // Reflection does not return a base class's private fields through a derived type, so each
        // level is read separately. Stopping at Component keeps owner, the destroyed flag and the
        // instance id out of the plan.
        for (Type? cur = t; cur != null && cur != typeof(Component) && cur != typeof(EngineObject); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                list.Add(new FieldPlan(f, Classify(f.FieldType)));
            }
        }
        return list.Where(p => p.Kind != FieldKind.Skip).ToArray();
    });

    static FieldKind Classify(Type ft)
    {
        // Structs are copied whole, so a reference held inside one is not remapped.
        if (ft.IsValueType || ft == typeof(string)) return FieldKind.Plain;
        if (typeof(Delegate).IsAssignableFrom(ft)) return FieldKind.Skip;
        if (ft.IsArray) return FieldKind.Array;
        if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>)) return FieldKind.List;
        if (typeof(IDictionary).IsAssignableFrom(ft)) return FieldKind.Skip;
        if (ft.IsGenericType && ft.GetGenericTypeDefinition() is var g && (g == typeof(HashSet<>) || g == typeof(Queue<>) || g == typeof(Stack<>))) return FieldKind.Skip;
        // A field typed object may hold an engine object at run time; Remap passes other values
        // through.
        if (typeof(EngineObject).IsAssignableFrom(ft) || ft == typeof(object)) return FieldKind.Reference;
        // Other classes, and fields typed as an interface, share the source's instance.
        return FieldKind.Plain;
    }
}
