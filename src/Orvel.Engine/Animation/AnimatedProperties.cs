using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Orvel.Engine.Core;

namespace Orvel.Engine.Animation;

/// <summary>Names of the animatable properties clips use, and their binding to live objects.</summary>
/// <remarks>Built in: the transform's local position, rotation (Euler degrees or quaternion) and scale, a UI rectangle's
/// anchored position and size, and the object's active flag. Any other "Component.Member" binds through the component's
/// <see cref="IAnimatable"/> or, failing that, its public settable property or field (the component is found by its type's
/// short name or a base type's).</remarks>
public static class AnimatedProperties
{
    public const string LocalPosition = "Transform.LocalPosition";
    public const string LocalEulerAngles = "Transform.LocalEulerAngles";
    public const string LocalRotation = "Transform.LocalRotation";
    public const string LocalScale = "Transform.LocalScale";
    public const string AnchoredPosition = "RectTransform.AnchoredPosition";
    public const string SizeDelta = "RectTransform.SizeDelta";
    public const string Active = "SceneObject.Active";
    /// <summary>A canvas group's alpha (bound on the UI component of that name).</summary>
    public const string CanvasGroupAlpha = "CanvasGroup.Alpha";
    /// <summary>An image's colour, four channels r, g, b, a in 0..1 (bound on the UI component of that name).</summary>
    public const string ImageColor = "Image.Color";

    private static readonly ConcurrentDictionary<(Type, string), Func<Component, IAnimatedProperty>?> s_reflected = new();

    /// <summary>Binds <paramref name="property"/> on <paramref name="target"/>; null with a reason when it cannot.</summary>
    public static IAnimatedProperty? Bind(SceneObject target, string property, out string? error)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(property);
        error = null;
        switch (property)
        {
            case LocalPosition: return new TransformProperty(target.Transform, TransformProperty.Member.LocalPosition);
            case LocalEulerAngles: return new TransformProperty(target.Transform, TransformProperty.Member.LocalEulerAngles);
            case LocalRotation: return new TransformProperty(target.Transform, TransformProperty.Member.LocalRotation);
            case LocalScale: return new TransformProperty(target.Transform, TransformProperty.Member.LocalScale);
            case Active: return new ActiveProperty(target);
            case AnchoredPosition or SizeDelta:
                if (target.RectTransform is null) { error = "the object has no RectTransform"; return null; }
                return new TransformProperty(target.Transform,
                    property == AnchoredPosition ? TransformProperty.Member.AnchoredPosition : TransformProperty.Member.SizeDelta);
        }

        int dot = property.IndexOf('.');
        if (dot <= 0 || dot == property.Length - 1) { error = "a property is named \"Component.Member\""; return null; }
        string componentName = property[..dot], member = property[(dot + 1)..];
        foreach (var component in target.Components)
        {
            if (component.IsDestroyed || !NamedAs(component.GetType(), componentName)) continue;
            if (component is IAnimatable animatable)
            {
                var bound = animatable.BindAnimatedProperty(member);
                if (bound is not null) return bound;
            }
            var factory = s_reflected.GetOrAdd((component.GetType(), member), static key => MakeFactory(key.Item1, key.Item2));
            if (factory is not null) return factory(component);
            error = $"{component.GetType().Name} has no public settable \"{member}\" of an animatable type";
            return null;
        }
        error = $"the object has no {componentName} component";
        return null;
    }

    private static bool NamedAs(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            if (t.Name == name) return true;
        return false;
    }

    private static Func<Component, IAnimatedProperty>? MakeFactory(Type componentType, string member)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        Type valueType;
        var property = componentType.GetProperty(member, flags);
        FieldInfo? field = null;
        if (property is not null)
        {
            if (property.GetIndexParameters().Length != 0 || property.GetMethod?.IsPublic != true || property.SetMethod?.IsPublic != true) return null;
            valueType = property.PropertyType;
        }
        else
        {
            field = componentType.GetField(member, flags);
            if (field is null || field.IsInitOnly) return null;
            valueType = field.FieldType;
        }
        if (!valueType.IsValueType || !ChannelCodecs.IsSupported(valueType)) return null;
        var make = typeof(AnimatedProperties).GetMethod(nameof(MakeTypedFactory), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(valueType);
        return (Func<Component, IAnimatedProperty>)make.Invoke(null, [componentType, (MemberInfo?)property ?? field!])!;
    }

    private static Func<Component, IAnimatedProperty> MakeTypedFactory<T>(Type componentType, MemberInfo member) where T : struct
    {
        var c = Expression.Parameter(typeof(Component), "c");
        var v = Expression.Parameter(typeof(T), "v");
        var access = Expression.MakeMemberAccess(Expression.Convert(c, componentType), member);
        var getter = Expression.Lambda<Func<Component, T>>(access, c).Compile();
        var setter = Expression.Lambda<Action<Component, T>>(Expression.Assign(access, v), c, v).Compile();
        return component => new ReflectedProperty<T>(component, getter, setter);
    }
}
