/*
 * Copies a scene object tree in two passes: CopyStructure first builds every live object and
 * component and records original-to-copy pairs in a map, then CloneAsTemplate fills the component
 * fields through CloneValue, which uses that map to turn references within the tree into
 * references to the copies. The order matters, since a field may point at an object later in the
 * tree. Field lists per component type are cached in a static dictionary without a lock, so clones
 * should not run in parallel.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Orvel.Engine.Core;

namespace Orvel.Benchmarks;

/// <summary>The engine's template copy as it was written first, every field read and written through reflection (value
/// fields boxed); the baseline of <see cref="BenchmarkCloneChunk"/>. Copies the same structure and fields, without the error
/// handling.</summary>
internal static class ReflectionCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> s_plans = new();
    /// <summary>
    /// Marker returned by CloneValue for "do not copy this", told apart by reference from null,
    /// which is a real value and does overwrite the copy's field.
    /// </summary>
    private static readonly object s_keep = new();

    public static SceneObject CloneAsTemplate(GameEngine engine, SceneObject original)
    {
        // Keyed by identity, so two distinct objects that compare equal still get a copy each.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Original, Component Copy)>();
        // Created inactive whatever the original is; its real state is set at the very end, after
        // the fields are filled and OnCloned has run.
        var root = new SceneObject(engine, original.Name, template: true, null, original.Transform is RectTransform, activeSelf: false);
        CopyStructure(original, root, map, pairs);
        foreach (var (o, c) in pairs)
            foreach (var f in PlanFor(o.GetType()))
            {
                var value = CloneValue(f.GetValue(o), map);
                if (!ReferenceEquals(value, s_keep)) f.SetValue(c, value);
            }
        // A separate loop, so that each OnCloned finds the fields of all the copied components
        // already filled.
        foreach (var (o, c) in pairs) c.OnCloned(o);
        root.SetActive(original.ActiveSelf);
        return root;
    }

    private static void CopyStructure(SceneObject original, SceneObject copy, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        map[original] = copy;
        map[original.Transform] = copy.Transform;
        copy.Layer = original.Layer;
        copy.Transform.CopyLocalFrom(original.Transform);
        if (original.Transform is RectTransform ort && copy.Transform is RectTransform crt) crt.CopyLayoutFrom(ort);
        foreach (var comp in original.Components)
        {
            // The new object already has its transform, mapped above. A destroyed component gets
            // no map entry, so a field referring to it keeps the original reference.
            if (comp is Transform || comp.m_destroyed) continue;
            var c = copy.AddComponentRaw(comp.GetType());
            map[comp] = c;
            pairs.Add((comp, c));
        }
        foreach (var child in original.Transform.Children)
        {
            var co = child.SceneObject;
            if (co.IsDestroyed) continue;
            var cc = new SceneObject(copy.Engine, co.Name, copy.IsTemplate, copy.Transform, child is RectTransform, activeSelf: co.ActiveSelf);
            CopyStructure(co, cc, map, pairs);
        }
        // Done after the recursion, when the children exist with their layout copied.
        if (copy.Transform is RectTransform r) r.Relayout();
    }

    private static object? CloneValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Component:
                // A reference inside the tree becomes its copy; one to an object outside it stays
                // shared with the original.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case ISharedAsset or string or Type:
                return value;
            case Delegate:
                // A copied delegate would still call the original's target, so the copy keeps
                // whatever its own field holds.
                return s_keep;
        }
        var type = value.GetType();
        // Structs are taken whole without a look inside, so references held in one are not
        // remapped.
        if (type.IsValueType) return value;
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (int i = 0; i < array.Length; i++)
            {
                var v = CloneValue(array.GetValue(i), map);
                // A new array has no earlier value to keep, so an element that cannot be copied
                // becomes null and the positions of the others hold.
                copy.SetValue(ReferenceEquals(v, s_keep) ? null : v, i);
            }
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(type)!;
            foreach (var item in (IList)value)
            {
                var v = CloneValue(item, map);
                copy.Add(ReferenceEquals(v, s_keep) ? null : v);
            }
            return copy;
        }
        // Only serializable classes outside the System namespaces are copied deeply; a Dictionary,
        // for instance, falls through to the marker and the copy keeps its own.
        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && !(type.Namespace?.StartsWith("System", StringComparison.Ordinal) ?? false))
        {
            if (map.TryGetValue(value, out var done)) return done;
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            // Mapped before its fields are filled, so an object that refers back to itself finds
            // this copy instead of recursing without end.
            map[value] = copy;
            foreach (var f in AllFields(type))
            {
                var v = CloneValue(f.GetValue(value), map);
                f.SetValue(copy, ReferenceEquals(v, s_keep) ? null : v);
            }
            return copy;
        }
        return s_keep;
    }

    /// <summary>
    /// Leaves out fields marked NonCloned and those declared by Component or by transform types,
    /// whose state CopyStructure sets up.
    /// </summary>
    private static FieldInfo[] PlanFor(Type type)
    {
        if (s_plans.TryGetValue(type, out var plan)) return plan;
        return s_plans[type] = AllFields(type).Where(f => f.GetCustomAttribute<NonClonedAttribute>() is null
                                                          && f.DeclaringType != typeof(Component)
                                                          && !typeof(Transform).IsAssignableFrom(f.DeclaringType)).ToArray();
    }

    /// <summary>
    /// Climbs the base types one by one because GetFields does not return a base type's private
    /// fields; DeclaredOnly keeps inherited ones from appearing twice.
    /// </summary>
    private static IEnumerable<FieldInfo> AllFields(Type type)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                yield return f;
    }
}
