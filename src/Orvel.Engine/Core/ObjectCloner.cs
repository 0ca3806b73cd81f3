using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Orvel.Engine.Core;

namespace Orvel.Engine.Core;

/// <summary>Deep-clones scene object trees with reference remapping.</summary>
/// <remarks>Field values are copied by their run-time value: objects, components and transforms inside the cloned tree are
/// remapped to their copies (also inside arrays and lists), references outside it and <see cref="ISharedAsset"/>s are
/// shared, strings and values are copied, user data classes marked <see cref="SerializableAttribute"/> are deep-copied,
/// and anything else (delegates, caches, run-time state) keeps the copy's freshly constructed value. Fields marked
/// <see cref="NonClonedAttribute"/> are skipped. The copy of each type is compiled once and cached, so copying boxes no values.</remarks>
internal static class ObjectCloner
{
    private delegate void FieldCopier(object original, object copy, Dictionary<object, object> map);
    private delegate object? ValueCloner(object value, Dictionary<object, object> map);

    private static readonly ConcurrentDictionary<Type, FieldCopier> s_plans = new();
    private static readonly ConcurrentDictionary<Type, ValueCloner> s_values = new();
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
        // Sized up front: a big chunk holds thousands of entries, and growing the map and list would copy them over and over.
        var (objects, components) = Count(original);
        map = new Dictionary<object, object>(2 * objects + components, ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Original, Component Copy)>(components);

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
        // Indexed loops: enumerating the read-only lists would allocate an enumerator per object.
        var comps = original.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp is Transform || comp.m_destroyed) continue;
            var c = copy.AddComponentRaw(comp.GetType());
            map[comp] = c;
            pairs.Add((comp, c));
        }
        // Listed at copy time from the original's list, not at the copy's first touch in play.
        if (!copy.IsTemplate) copy.CopyTriggerReceivers(original, map);
        var children = original.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var co = child.SceneObject;
            if (co.IsDestroyed) continue;
            var cc = new SceneObject(copy.Engine, co.Name, copy.IsTemplate, copy.Transform, child is RectTransform, activeSelf: co.ActiveSelf);
            CopyStructure(co, cc, map, pairs);
        }
        if (copy.Transform is RectTransform r) r.Relayout();
    }

    private static (int Objects, int Components) Count(SceneObject original)
    {
        int objects = 1, components = 0;
        var comps = original.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is not Transform && !comps[i].m_destroyed) components++;
        var children = original.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.IsDestroyed) continue;
            var (o, c) = Count(children[i].SceneObject);
            objects += o;
            components += c;
        }
        return (objects, components);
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

    private static void CopyFields(object original, object copy, Dictionary<object, object> map) =>
        s_plans.GetOrAdd(original.GetType(), static t => BuildCopier(t, AllFields(t).Where(f => f.GetCustomAttribute<NonClonedAttribute>() is null
            && f.DeclaringType != typeof(Component)
            && !typeof(Transform).IsAssignableFrom(f.DeclaringType))))(original, copy, map);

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
        return s_values.GetOrAdd(value.GetType(), ValueClonerFor)(value, map);
    }

    private static ValueCloner ValueClonerFor(Type type)
    {
        if (type.IsValueType) return static (value, _) => value;
        if (type.IsArray) return static (value, map) => CloneArray((Array)value, map);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return typeof(ObjectCloner).GetMethod(nameof(CloneList), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(type.GetGenericArguments()[0]).CreateDelegate<ValueCloner>();
        if (!IsUserData(type)) return static (_, _) => s_keep;
        // A fresh uninitialized object already holds the default a kept field would get, so skipping it is the same as clearing it.
        var copier = BuildCopier(type, AllFields(type));
        return (value, map) =>
        {
            if (map.TryGetValue(value, out var done)) return done;
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            map[value] = copy;
            copier(value, copy, map);
            return copy;
        };
    }

    private static Array CloneArray(Array array, Dictionary<object, object> map)
    {
        var type = array.GetType();
        var elem = type.GetElementType()!;
        if (!type.IsSZArray)
        {
            // Arrays the fast paths below do not cover go through the general element copy.
            var general = Array.CreateInstance(elem, array.Length);
            for (int i = 0; i < array.Length; i++)
            {
                var v = CloneValue(array.GetValue(i), map);
                general.SetValue(ReferenceEquals(v, s_keep) ? null : v, i);
            }
            return general;
        }
        var copy = (Array)array.Clone();
        if (CopiesAsIs(elem)) return copy;
        // Reference element arrays are all object[] by covariance, and the copy holds the same element type.
        var source = (object?[])array;
        var target = (object?[])copy;
        for (int i = 0; i < source.Length; i++)
        {
            var v = CloneValue(source[i], map);
            target[i] = ReferenceEquals(v, s_keep) ? null : v;
        }
        return copy;
    }

    private static List<T> CloneList<T>(object value, Dictionary<object, object> map)
    {
        var list = (List<T>)value;
        if (CopiesAsIs(typeof(T))) return new List<T>(list);
        var copy = new List<T>(list.Count);
        foreach (var item in list)
        {
            var v = CloneValue(item, map);
            copy.Add(ReferenceEquals(v, s_keep) ? default! : (T)v!);
        }
        return copy;
    }

    /// <summary>Values of these declared types always clone to themselves (values are copied, strings and types shared).</summary>
    private static bool CopiesAsIs(Type declared) => declared.IsValueType || declared == typeof(string) || typeof(Type).IsAssignableFrom(declared);

    /// <summary>Compiles the copy of <paramref name="fields"/> from one instance of <paramref name="type"/> to another: values
    /// that clone to themselves are assigned directly, the rest go through <see cref="CloneValue"/> and are left alone when it
    /// keeps the copy's own value.</summary>
    private static FieldCopier BuildCopier(Type type, IEnumerable<FieldInfo> fields)
    {
        var original = Expression.Parameter(typeof(object), "original");
        var copy = Expression.Parameter(typeof(object), "copy");
        var map = Expression.Parameter(typeof(Dictionary<object, object>), "map");
        var o = Expression.Variable(type, "o");
        var c = Expression.Variable(type, "c");
        var v = Expression.Variable(typeof(object), "v");
        var body = new List<Expression> { Expression.Assign(o, Expression.Convert(original, type)), Expression.Assign(c, Expression.Convert(copy, type)) };
        var cloneValue = typeof(ObjectCloner).GetMethod(nameof(CloneValue), BindingFlags.NonPublic | BindingFlags.Static)!;
        var setValue = typeof(FieldInfo).GetMethod(nameof(FieldInfo.SetValue), [typeof(object), typeof(object)])!;
        foreach (var f in fields)
        {
            // Readonly fields cannot be assigned in compiled code; reflection still writes them, as it always did.
            Expression Set(Expression value) => f.IsInitOnly
                ? Expression.Call(Expression.Constant(f), setValue, Expression.Convert(c, typeof(object)), Expression.Convert(value, typeof(object)))
                : Expression.Assign(Expression.Field(c, f), Expression.Convert(value, f.FieldType));
            var read = Expression.Field(o, f);
            if (CopiesAsIs(f.FieldType))
            {
                body.Add(Set(read));
                continue;
            }
            body.Add(Expression.Assign(v, Expression.Call(cloneValue, Expression.Convert(read, typeof(object)), map)));
            body.Add(Expression.IfThen(Expression.NotEqual(v, Expression.Constant(s_keep)), Set(v)));
        }
        body.Add(Expression.Empty());
        return Expression.Lambda<FieldCopier>(Expression.Block([o, c, v], body), original, copy, map).Compile();
    }

    private static bool IsUserData(Type type) =>
        type.IsDefined(typeof(SerializableAttribute), inherit: false) && !(type.Namespace?.StartsWith("System", StringComparison.Ordinal) ?? false) && !typeof(Delegate).IsAssignableFrom(type);

    private static IEnumerable<FieldInfo> AllFields(Type type)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                yield return f;
    }
}
