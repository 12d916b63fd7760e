/*
 * Builds a copy in two passes that share one map from source objects to their copies.
 * CloneStructure first makes the objects, transforms and components of the whole tree;
 * CopyFieldsOfTree then fills the component fields through CopyValue, which looks references up in
 * that map. The first pass must be complete before the second starts, or a reference to something
 * later in the tree would still point at the source. Only after both is the copy parented, posed
 * and put in a scene, with activation last. Static caches keep the reflection results per type for
 * later calls.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Brothlane.Engine;

/// <summary>
/// Copies an object tree: every component is constructed afresh (constructor defaults and fresh runtime
/// collections apply), then its public and [Authored] fields are copied. Arrays, lists, dictionaries,
/// records and [DeepCopy] classes are copied deeply; references into the copied tree (also inside
/// collections, records and delegate targets) are remapped to the copies; other references are shared.
/// </summary>
internal static class Instantiation
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> copiedFields = new();
    private static readonly ConcurrentDictionary<Type, bool> deepTypes = new();
    /// <summary>
    /// MemberwiseClone is protected, so reflection is the way to call it on an arbitrary object.
    /// </summary>
    private static readonly MethodInfo memberwiseClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
        {
            throw new ArgumentException($"Cannot copy the destroyed object \"{original.Name}\".", nameof(original));
        }
        // Asking for a component copies the whole object it sits on, children included.
        var sourceRoot = original switch
        {
            SceneObject so => so,
            Component c => c.SceneObject,
            _ => throw new ArgumentException($"Cannot copy a {original.GetType().Name}.", nameof(original)),
        };

        // Identity, not Equals, decides what has been copied: two separate records with equal
        // contents get two copies, while one list held by two fields gets one.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copyRoot = CloneStructure(sourceRoot, null, map);
        CopyFieldsOfTree(sourceRoot, map);

        // World pose of the source (a template's local pose is its world pose).
        var worldPos = position ?? sourceRoot.Transform.Position;
        var worldRot = rotation ?? sourceRoot.Transform.Rotation;
        var worldScale = sourceRoot.Transform.LossyScale;

        var scene = parent?.SceneObject.Scene ?? SceneManager.DefaultSceneForNewObjects;
        if (parent is not null)
        {
            copyRoot.Transform.AttachToParent(parent);
            SceneManager.MoveSubtree(copyRoot, parent.SceneObject.Scene);
            // With neither worldPositionStays nor a position, the copy keeps the source's local
            // pose, now relative to the new parent.
            if (worldPositionStays || position.HasValue)
            {
                copyRoot.Transform.Position = worldPos;
                copyRoot.Transform.Rotation = worldRot;
                // World scale divided by the parent's gives the local scale per axis: 2 under a
                // parent of 4 becomes 0.5. Where the parent's axis is 0 the world scale is taken
                // undivided, which avoids an infinite or NaN result.
                var ps = parent.LossyScale;
                copyRoot.Transform.LocalScale = new Vector3(
                    ps.X != 0 ? worldScale.X / ps.X : worldScale.X,
                    ps.Y != 0 ? worldScale.Y / ps.Y : worldScale.Y,
                    ps.Z != 0 ? worldScale.Z / ps.Z : worldScale.Z);
            }
        }
        else
        {
            SceneManager.MoveSubtree(copyRoot, scene);
            scene?.AddRoot(copyRoot);
            // A root has no parent, so world values serve as local ones; they replace the local
            // pose cloned from a source that may have had a parent.
            copyRoot.Transform.SetLocalPoseRaw(worldPos, worldRot, worldScale);
        }
        // Must stay last: hooks that run on activation should find fields, parent and pose already
        // in place.
        Lifecycle.RefreshActivation(copyRoot);

        // The caller gets the same kind of thing it passed in; for a component or transform that
        // is its counterpart from the map.
        return original switch
        {
            SceneObject => (T)(object)copyRoot,
            _ => (T)map[original],
        };
    }

    /// <summary>
    /// Clones parent before children and records each object, transform and component in the map.
    /// Component fields wait for the second pass, because their targets may not exist yet.
    /// </summary>
    private static SceneObject CloneStructure(SceneObject source, Transform? copyParent, Dictionary<object, object> map)
    {
        var copy = SceneObject.Template(source.Name, source.Transform is RectTransform);
        if (copyParent is not null)
        {
            copy.Transform.AttachToParent(copyParent);
        }
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.SetActiveSilently(source.ActiveSelf);
        var st = source.Transform;
        copy.Transform.SetLocalPoseRaw(st.LocalPosition, st.LocalRotation, st.LocalScale);
        if (st is RectTransform sr && copy.Transform is RectTransform cr)
        {
            cr.CopyRectFrom(sr);
        }
        map[source] = copy;
        map[st] = copy.Transform;

        var components = source.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // The new object already has its transform. A destroyed component gets no map entry,
            // so references to it keep pointing at the source's.
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }
            // Running the constructor gives fields that are not copied their normal starting
            // values. The type needs a parameterless constructor, which may be non-public; without
            // one this throws.
            var fresh = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            if (c is Behaviour sb && fresh is Behaviour fb)
            {
                // The enabled flag is private to Behaviour, where FieldsOf stops, so it has to be
                // carried over here.
                fb.SetEnabledSilently(sb.Enabled);
            }
            copy.AddComponentInstance(fresh);
            map[c] = fresh;
        }
        foreach (var child in st.ChildList)
        {
            CloneStructure(child.SceneObject, copy.Transform, map);
        }
        return copy;
    }

    private static void CopyFieldsOfTree(SceneObject source, Dictionary<object, object> map)
    {
        foreach (var c in source.Components)
        {
            // Must match the skip test in CloneStructure: a component let through here without a
            // map entry would make the lookup below throw.
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }
            var target = map[c];
            foreach (var field in FieldsOf(c.GetType()))
            {
                field.SetValue(target, CopyValue(field.GetValue(c), map));
            }
        }
        foreach (var child in source.Transform.ChildList)
        {
            CopyFieldsOfTree(child.SceneObject, map);
        }
    }

    /// <summary>The fields a copy takes over: public ones and [Authored] ones, declared below the engine bases.</summary>
    internal static FieldInfo[] FieldsOf(Type type) => copiedFields.GetOrAdd(type, static t =>
    {
        var result = new List<FieldInfo>();
        // Stopping at the engine bases keeps lifecycle bookkeeping, such as hook slots and the
        // created flag, from reaching the copy.
        for (var current = t; current is not null && current != typeof(Component) && current != typeof(Behaviour)
             && current != typeof(Transform) && current != typeof(EngineObject) && current != typeof(object); current = current.BaseType)
        {
            // Each level is read separately because reflection on a derived type does not return
            // the private fields of its bases.
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var authored = f.IsDefined(typeof(AuthoredAttribute));
                // NotAuthored wins over everything, even over Authored on the same field.
                if (f.IsDefined(typeof(NotAuthoredAttribute)))
                {
                    continue;
                }
                // A public readonly field keeps what the copy's constructor gave it, unless it is
                // marked Authored.
                if ((f.IsPublic && !f.IsInitOnly) || authored)
                {
                    result.Add(f);
                }
            }
        }
        return result.ToArray();
    });

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject eo:
                // An object outside the copied tree has no entry, so the copy refers to the same
                // one as the source.
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Asset:
                return value;
            case Delegate d:
                return CopyDelegate(d, map);
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || type == typeof(decimal))
        {
            return value;
        }
        // Something reached a second time yields its first copy, which preserves sharing and ends
        // cycles. That works because the branches below register a copy before filling it.
        if (map.TryGetValue(value, out var already))
        {
            return already;
        }
        if (value is Array array)
        {
            var elementType = type.GetElementType()!;
            var copy = Array.CreateInstance(elementType, array.Length);
            map[value] = copy;
            // Elements that hold no references can be copied in bulk; others go through CopyValue
            // one by one.
            if (elementType.IsPrimitive || elementType.IsEnum)
            {
                Array.Copy(array, copy, array.Length);
            }
            else
            {
                for (var i = 0; i < array.Length; i++)
                {
                    copy.SetValue(CopyValue(array.GetValue(i), map), i);
                }
            }
            return copy;
        }
        // Matches List itself, not classes derived from it; those are shared unless a later test
        // marks them for copying.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            map[value] = copy;
            foreach (var item in list)
            {
                copy.Add(CopyValue(item, map));
            }
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var dict = (IDictionary)value;
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            map[value] = copy;
            foreach (DictionaryEntry entry in dict)
            {
                // Keys are copied too, so a dictionary keyed by objects of the tree is keyed by
                // their copies.
                copy[CopyValue(entry.Key, map)!] = CopyValue(entry.Value, map);
            }
            return copy;
        }
        if (type.IsValueType)
        {
            // A struct of plain numbers, such as Vector3, needs no field walk; one that holds a
            // list or a component does, or the copy would keep the source's references.
            return HasReferenceFields(type) ? CopyObjectFields(value, value, map) : value;
        }
        // A closure can hold the closure of an enclosing scope; copy that too, so what it captured
        // from the copied tree is remapped as well.
        if (IsDeepCopied(type) || IsClosure(type))
        {
            // The clone is shallow and no constructor runs; the field walk then replaces what it
            // still shares with the source.
            var clone = memberwiseClone.Invoke(value, null)!;
            map[value] = clone;
            return CopyObjectFields(value, clone, map);
        }
        return value;
    }

    /// <summary>
    /// Covers private and readonly fields, so a record's backing fields are included. Use the
    /// returned object: for a struct it is a new box, not the target passed in.
    /// </summary>
    private static object CopyObjectFields(object source, object target, Dictionary<object, object> map)
    {
        var boxedTarget = target;
        if (source.GetType().IsValueType)
        {
            // SetValue writes into the box it is given, so a fresh one keeps the source value
            // unchanged.
            boxedTarget = RuntimeHelpers.GetObjectValue(source)!;
        }
        foreach (var f in AllInstanceFields(source.GetType()))
        {
            f.SetValue(boxedTarget, CopyValue(f.GetValue(source), map));
        }
        return boxedTarget;
    }

    /// <summary>
    /// Rebinds a delegate handler by handler, in order, so a multicast one may mix copied and
    /// shared targets. Static handlers, and targets that are neither engine objects nor closures,
    /// stay as they are.
    /// </summary>
    private static Delegate? CopyDelegate(Delegate d, Dictionary<object, object> map)
    {
        Delegate? result = null;
        foreach (var single in d.GetInvocationList())
        {
            var target = single.Target;
            var newTarget = target;
            if (target is EngineObject eo)
            {
                newTarget = map.TryGetValue(eo, out var mapped) ? mapped : eo;
            }
            else if (target is not null && IsClosure(target.GetType()))
            {
                // Lambdas from one scope share a closure, so their copies must share one clone to
                // go on seeing the same captured variables.
                if (map.TryGetValue(target, out var mappedClosure))
                {
                    newTarget = mappedClosure;
                }
                else
                {
                    var clone = memberwiseClone.Invoke(target, null)!;
                    map[target] = clone;
                    CopyObjectFields(target, clone, map);
                    newTarget = clone;
                }
            }
            // An unchanged target lets the existing delegate be reused; otherwise the same method
            // is bound to the new target.
            var copy = ReferenceEquals(newTarget, target)
                ? single
                : Delegate.CreateDelegate(single.GetType(), newTarget, single.Method);
            result = Delegate.Combine(result, copy);
        }
        return result;
    }

    // Captured variables live in compiler-made "display classes"; iterators and other generated types
    // are state, not captures, and stay shared.
    private static bool IsClosure(Type type) =>
        type.IsDefined(typeof(CompilerGeneratedAttribute)) && type.Name.Contains("DisplayClass", StringComparison.Ordinal)
        && AllInstanceFields(type).Length > 0;

    /// <summary>
    /// Record classes are recognised by the EqualityContract property the compiler gives them.
    /// Record structs lack it, but CopyValue handles them earlier as value types.
    /// </summary>
    private static bool IsDeepCopied(Type type) => deepTypes.GetOrAdd(type, static t =>
        t.IsDefined(typeof(DeepCopyAttribute), true)
        || t.GetProperty("EqualityContract", BindingFlags.Instance | BindingFlags.NonPublic) is not null);

    private static readonly ConcurrentDictionary<Type, bool> referenceHolding = new();

    /// <summary>
    /// Strings are immutable and do not count as references. Primitives are ruled out before the
    /// recursion, since reflection shows an int as holding an int field and the search would not
    /// end.
    /// </summary>
    private static bool HasReferenceFields(Type type) => referenceHolding.GetOrAdd(type, static t =>
        AllInstanceFields(t).Any(f => !f.FieldType.IsPrimitive && !f.FieldType.IsEnum && f.FieldType != typeof(string)
            && (!f.FieldType.IsValueType || HasReferenceFields(f.FieldType))));

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> allFields = new();

    /// <summary>
    /// Unlike FieldsOf, this takes every instance field at each level, whatever its visibility or
    /// attributes.
    /// </summary>
    private static FieldInfo[] AllInstanceFields(Type type) => allFields.GetOrAdd(type, static t =>
    {
        var result = new List<FieldInfo>();
        for (var current = t; current is not null && current != typeof(object) && current != typeof(ValueType); current = current.BaseType)
        {
            result.AddRange(current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        }
        return result.ToArray();
    });
}
