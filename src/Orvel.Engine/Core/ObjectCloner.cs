using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Orvel.Engine.Core;

namespace Orvel.Engine.Core;

/// <summary>Deep-clones scene object trees with reference remapping.</summary>
/// <remarks>Field values are copied by their run-time value: objects, components and transforms inside the cloned tree are
/// remapped to their copies (also inside arrays and lists), references outside it and <see cref="ISharedAsset"/>s are
/// shared, strings and values are copied, user data classes marked <see cref="SerializableAttribute"/> are deep-copied,
/// and anything else (delegates, caches, run-time state) keeps the copy's freshly constructed value. Fields marked
/// <see cref="NonClonedAttribute"/> are skipped. Plans are cached per type.</remarks>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_plans = new();
    private static readonly object s_keep = new();

    public static SceneObject Clone(GameEngine engine, SceneObject original, Transform? parent, bool worldPositionStays, bool template) =>
        Clone(engine, original, parent, worldPositionStays, template, out _);

    /// <param name="beforeActivate">Runs on the finished, still inactive copy (injection); if it throws, the copy is destroyed.</param>
    public static SceneObject Clone(GameEngine engine, SceneObject original, Transform? parent, bool worldPositionStays, bool template,
        out Dictionary<object, object> map, Action<SceneObject>? beforeActivate = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new InvalidOperationException($"Cannot instantiate \"{original.Name}\": it was destroyed.");
        if (parent is not null && parent.IsDestroyed) throw new InvalidOperationException($"Cannot instantiate under destroyed \"{parent.Name}\".");
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Original, Component Copy)>();

        // Build the whole copy inactive, so no callback sees a half-copied tree.
        var root = new SceneObject(engine, original.Name, template, parent, original.Transform is RectTransform, activeSelf: false);
        try
        {
            CopyStructure(original, root, map, pairs);
            foreach (var (o, c) in pairs) CopyFields(o, c, map);
            PlaceRoot(original, root, parent, worldPositionStays);
        }
        catch
        {
            // Nothing half-copied stays in the scene; the copy never ran a callback.
            engine.DestroyNow(root);
            throw;
        }
        foreach (var (o, c) in pairs)
        {
            try { c.OnCloned(o); }
            catch (Exception e) { engine.Log.Exception(e, c.GetType().Name); }
        }
        if (beforeActivate is not null)
        {
            try { beforeActivate(root); }
            catch
            {
                engine.DestroyNow(root);
                throw;
            }
        }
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
        if (copy.Transform is RectTransform r) r.Relayout();
    }

    private static void PlaceRoot(SceneObject original, SceneObject root, Transform? parent, bool worldPositionStays)
    {
        var ot = original.Transform;
        if (ot.Parent is null && parent is null) return;
        if (parent is null || worldPositionStays)
        {
            root.Transform.Position = ot.Position;
            root.Transform.Rotation = ot.Rotation;
        }
    }

    private static void CopyFields(object original, object copy, Dictionary<object, object> map)
    {
        foreach (var f in PlanFor(original.GetType()))
        {
            var value = CloneValue(f.GetValue(original), map);
            if (ReferenceEquals(value, s_keep)) continue;
            f.SetValue(copy, value);
        }
    }

    private static object? CloneValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case ISharedAsset or string or Type:
                return value;
            case Delegate:
                return s_keep;
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        if (value is Array array)
        {
            var elem = type.GetElementType()!;
            var copy = Array.CreateInstance(elem, array.Length);
            for (int i = 0; i < array.Length; i++)
            {
                var v = CloneValue(array.GetValue(i), map);
                copy.SetValue(ReferenceEquals(v, s_keep) ? null : v, i);
            }
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)value;
            // The parameterless constructor is the cached fast path of Activator; capacity is not worth the slow binder.
            var copy = (IList)Activator.CreateInstance(type)!;
            foreach (var item in list)
            {
                var v = CloneValue(item, map);
                copy.Add(ReferenceEquals(v, s_keep) ? null : v);
            }
            return copy;
        }
        if (IsUserData(type))
        {
            if (map.TryGetValue(value, out var done)) return done;
            var copy = RuntimeHelpers.GetUninitializedObject(type);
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

    private static bool IsUserData(Type type) =>
        type.IsDefined(typeof(SerializableAttribute), inherit: false) && !(type.Namespace?.StartsWith("System", StringComparison.Ordinal) ?? false) && !typeof(Delegate).IsAssignableFrom(type);

    private static FieldInfo[] PlanFor(Type type) => s_plans.GetOrAdd(type, static t =>
        AllFields(t).Where(f => f.GetCustomAttribute<NonClonedAttribute>() is null
                                && f.DeclaringType != typeof(Component)
                                && !typeof(Transform).IsAssignableFrom(f.DeclaringType)).ToArray());

    private static IEnumerable<FieldInfo> AllFields(Type type)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                yield return f;
    }
}
