/*
 * Duplicates a live object tree in two passes, so references between its members can be redirected
 * whatever order they are met in. CopyTree first builds the objects and components outside any
 * scene and records each source and its copy in a map. Instantiate then has CopyFields fill the
 * components by reflection through that map, calls OnCloned on them, and only afterwards places
 * the copy in a scene, under its parent and at its position. The field list of a type is worked
 * out once and cached.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Engine.Scenes;

namespace Engine;

/// <summary>Marks a field that a clone keeps fresh (as the constructor made it) instead of copying.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute { }

/// <summary>
/// Copies object trees. Every component is created anew (constructor state), then its fields are copied:
/// values, strings and delegates as they are, references to engine objects inside the copied tree are
/// pointed at their copies, lists and arrays are copied element by element; any other reference type
/// is shared by reference, except other collections (dictionaries, sets, queues), which keep the copy's
/// fresh value so copies never share containers. Fields marked <see cref="NotClonedAttribute"/> (native
/// handles, caches) always keep the fresh value.
/// </summary>
internal static class Cloner
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static T Instantiate<T>(T original, Transform? parent, (Vector3 pos, float angle)? place, bool worldStays) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!EngineObject.IsLive(original)) throw new ArgumentException("the object to instantiate is destroyed", nameof(original));
        // Passing a component clones its whole object; the return value is then that component's
        // counterpart, looked up in the map.
        GameObject source = original as GameObject ?? (original as Component)?.gameObject
            ?? throw new ArgumentException($"{original.GetType().Name} cannot be instantiated", nameof(original));

        // Keys compare by reference because EngineObject's own equality treats destroyed instances
        // as equal to one another.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        GameObject copy;
        using (Activation.Defer())
        {
            copy = CopyTree(source, map);
            copy.Name = source.Name + "(Clone)";
            foreach (var (from, to) in map)
                if (from is Component fc && to is Component tc) CopyFields(fc, tc, map);
            // A separate loop, so each OnCloned sees a tree whose fields are already filled and
            // remapped.
            foreach (var (from, to) in map)
                if (from is Component fc && to is Component tc) tc.OnCloned(fc);
            SceneManager.Place(copy);
            // An explicit place overrides worldStays and is written after parenting, so SetParent
            // cannot shift it.
            if (parent != null) copy.transform.SetParent(parent, worldStays && place == null);
            if (place is { } p) { copy.transform.position = p.pos; copy.transform.angle = p.angle; }
        }
        return original is GameObject ? (T)(EngineObject)copy : (T)map[original];
    }

    static GameObject CopyTree(GameObject src, Dictionary<EngineObject, EngineObject> map)
    {
        GameObject go;
        using (SceneManager.Detached())
            go = new GameObject(src.Name);
        map[src] = go;
        go.tag = src.tag;
        go.layer = src.layer;
        go.ActiveSelfRaw = src.activeSelf;
        // go.transform is read again below, so the map gets the transform the object ends up with.
        if (src.transform.GetType() != typeof(Transform)) go.AddComponent(src.transform.GetType());
        go.transform.CopyLocal(src.transform);
        map[src.transform] = go.transform;
        foreach (var c in src.ComponentList)
        {
            // The transform is mapped already. A destroyed component gets no copy, so references
            // to it stay unchanged and still read as null.
            if (c is Transform || !EngineObject.IsLive(c)) continue;
            var nc = CreateDetached(go, c.GetType());
            // FieldsOf stops before Behaviour, so the enabled flag has to be carried over here.
            if (c is Behaviour sb && nc is Behaviour nb) nb.enabled = sb.enabled;
            map[c] = nc;
        }
        foreach (var child in src.transform.Children)
        {
            var cc = CopyTree(child.gameObject, map);
            cc.transform.SetParent(go.transform, false);
            cc.transform.CopyLocal(child.transform);
        }
        return go;
    }

    static Component CreateDetached(GameObject go, Type t)
    {
        // The copy's object is outside every scene while it is built, so nothing wakes yet.
        return go.AddComponent(t);
    }

    static FieldInfo[] FieldsOf(Type t) => FieldCache.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        // Climbs level by level because reflection does not return a base class's private fields
        // from the derived type. Stopping at the engine bases keeps ids, attachment and life-cycle
        // flags out of the copy.
        for (var k = type; k != null && k != typeof(Behaviour) && k != typeof(Component) && k != typeof(EngineObject) && k != typeof(object); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A readonly List or array is still replaced, but a readonly field of another
                // class type keeps what the constructor made.
                if (f.IsInitOnly && !f.FieldType.IsValueType && !IsCopiedReference(f.FieldType)) continue;
                if (f.FieldType.IsPointer || f.FieldType.IsByRefLike) continue;
                if (f.IsDefined(typeof(NotClonedAttribute)) || f.IsDefined(typeof(NonSerializedAttribute))) continue;
                list.Add(f);
            }
        return list.ToArray();
    });

    /// <summary>
    /// Names the reference types whose fields are overwritten even when readonly, and even when the
    /// source holds null.
    /// </summary>
    static bool IsCopiedReference(Type t) =>
        t == typeof(string) || typeof(Delegate).IsAssignableFrom(t) || typeof(EngineObject).IsAssignableFrom(t) || t.IsArray ||
        (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>));

    static void CopyFields(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        if (from is Transform) return;
        foreach (var f in FieldsOf(from.GetType()))
        {
            var ft = f.FieldType;
            var v = f.GetValue(from);
            if (ft.IsValueType || ft == typeof(string) || typeof(Delegate).IsAssignableFrom(ft)) { f.SetValue(to, v); continue; }
            // A null list clears the copy's list, while a null dictionary leaves the constructor's
            // dictionary in place.
            if (v == null) { if (IsCopiedReference(ft)) f.SetValue(to, null); continue; }
            // Tests the value and not the field type, so an engine object held in an interface or
            // object field is remapped too.
            if (v is EngineObject eo) { f.SetValue(to, Remap(eo, map)); continue; }
            if (v is Array arr) { f.SetValue(to, CopyArray(arr, map)); continue; }
            if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>))
            {
                var src = (IList)v;
                var dst = (IList)Activator.CreateInstance(ft, src.Count)!;
                foreach (var item in src) dst.Add(item is EngineObject e ? Remap(e, map) : item);
                f.SetValue(to, dst);
                continue;
            }
            // Reached by containers other than arrays and fields declared as List; a List held in
            // an IList field also lands here and keeps the fresh value.
            if (v is IEnumerable) continue;
            f.SetValue(to, v);
        }
    }

    static Array CopyArray(Array arr, Dictionary<EngineObject, EngineObject> map)
    {
        // The clone is shallow: arrays nested inside it stay shared with the source.
        var copy = (Array)arr.Clone();
        if (typeof(EngineObject).IsAssignableFrom(arr.GetType().GetElementType()) && arr.Rank == 1)
            for (int i = 0; i < copy.Length; i++)
                if (copy.GetValue(i) is EngineObject e) copy.SetValue(Remap(e, map), i);
        return copy;
    }

    /// <summary>
    /// Anything outside the copied tree, such as an asset, is missing from the map and stays
    /// shared.
    /// </summary>
    static EngineObject Remap(EngineObject e, Dictionary<EngineObject, EngineObject> map) => map.TryGetValue(e, out var m) ? m : e;
}
