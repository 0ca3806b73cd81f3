using System.Collections.Concurrent;
using System.Reflection;
using Orvel.Engine.Core;

namespace Orvel.Engine.Injection;

/// <summary>What the container does to build and fill one type: its constructor and injected members, found once.</summary>
internal sealed class InjectPlan
{
    private static readonly ConcurrentDictionary<Type, InjectPlan> s_plans = new();
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private InjectPlan(Type type) => Type = type;

    public Type Type { get; }

    /// <summary>Null for components (the engine creates them) and for types without a usable constructor.</summary>
    public Func<object?[], object>? Create { get; private set; }

    public InjectParam[] CtorParams { get; private set; } = [];

    public InjectMember[] Members { get; private set; } = [];

    public InjectMethod[] Methods { get; private set; } = [];

    /// <summary>Why no constructor can be used; null when one can.</summary>
    public string? CreateError { get; private set; }

    public bool HasMembers => Members.Length > 0 || Methods.Length > 0;

    public static InjectPlan For(Type type) => s_plans.GetOrAdd(type, static t => Build(t));

    private static InjectPlan Build(Type type)
    {
        var plan = new InjectPlan(type);
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType) chain.Add(t);
        chain.Reverse();

        var members = new List<InjectMember>();
        var methods = new List<InjectMethod>();
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(Declared))
            {
                var a = f.GetCustomAttribute<InjectAttribute>();
                if (a is null) continue;
                members.Add(new InjectMember(f.FieldType, a.Id, a.Optional, ILEmitter.FieldSetter(f), $"{t.Name}.{f.Name}"));
            }
            foreach (var p in t.GetProperties(Declared))
            {
                var a = p.GetCustomAttribute<InjectAttribute>();
                if (a is null) continue;
                var setter = p.GetSetMethod(nonPublic: true)
                    ?? throw new InjectionException($"[Inject] property {t.Name}.{p.Name} has no setter.", p.PropertyType);
                members.Add(new InjectMember(p.PropertyType, a.Id, a.Optional, ILEmitter.PropertySetter(p, setter), $"{t.Name}.{p.Name}"));
            }
            foreach (var m in t.GetMethods(Declared))
            {
                if (m.GetCustomAttribute<InjectAttribute>() is null) continue;
                if (m.IsGenericMethodDefinition) throw new InjectionException($"[Inject] method {t.Name}.{m.Name} cannot be generic.", type);
                // An override marked again is called once, through the base declaration's slot.
                if (m.IsVirtual && m.GetBaseDefinition() != m && methods.Any(x => x.Method == m.GetBaseDefinition())) continue;
                methods.Add(new InjectMethod(m, Params(m.GetParameters(), type), ILEmitter.MethodInvoker(m), $"{t.Name}.{m.Name}"));
            }
        }
        plan.Members = members.ToArray();
        plan.Methods = methods.ToArray();

        if (typeof(Component).IsAssignableFrom(type))
            plan.CreateError = $"{type.Name} is a component; the engine creates components (use InstantiateComponent or a template).";
        else if (type.IsAbstract || type.IsInterface)
            plan.CreateError = $"{type.Name} is {(type.IsInterface ? "an interface" : "abstract")} and cannot be created; bind it To<> a concrete class.";
        else if (type.ContainsGenericParameters)
            plan.CreateError = $"{type.Name} is an open generic type.";
        else
        {
            var ctor = PickConstructor(type, out var error);
            if (ctor is null) plan.CreateError = error;
            else
            {
                plan.CtorParams = Params(ctor.GetParameters(), type);
                plan.Create = ILEmitter.Constructor(ctor);
            }
        }
        return plan;
    }

    private static ConstructorInfo? PickConstructor(Type type, out string? error)
    {
        error = null;
        var all = type.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        var marked = all.Where(c => c.IsDefined(typeof(InjectAttribute))).ToArray();
        if (marked.Length == 1) return marked[0];
        if (marked.Length > 1) { error = $"{type.Name} has more than one [Inject] constructor."; return null; }
        var pub = all.Where(c => c.IsPublic).ToArray();
        var candidates = pub.Length > 0 ? pub : all;
        if (type.IsValueType && candidates.Length == 0) { error = $"{type.Name} is a struct without constructors."; return null; }
        if (candidates.Length == 0) { error = $"{type.Name} has no constructor."; return null; }
        if (candidates.Length == 1) return candidates[0];
        int most = candidates.Max(c => c.GetParameters().Length);
        var best = candidates.Where(c => c.GetParameters().Length == most).ToArray();
        if (best.Length == 1) return best[0];
        error = $"{type.Name} has several constructors with {most} parameters; mark one with [Inject].";
        return null;
    }

    private static InjectParam[] Params(ParameterInfo[] ps, Type owner)
    {
        var result = new InjectParam[ps.Length];
        for (int i = 0; i < ps.Length; i++)
        {
            var p = ps[i];
            if (p.ParameterType.IsByRef || p.ParameterType.IsPointer)
                throw new InjectionException($"Parameter {p.Name} of {owner.Name} is passed by reference or pointer and cannot be injected.", owner);
            var a = p.GetCustomAttribute<InjectAttribute>();
            bool optional = (a?.Optional ?? false) || p.HasDefaultValue;
            object? fallback = p.HasDefaultValue ? p.DefaultValue : null;
            if (fallback is null && p.ParameterType.IsValueType && Nullable.GetUnderlyingType(p.ParameterType) is null)
                fallback = Activator.CreateInstance(p.ParameterType);
            result[i] = new InjectParam(p.ParameterType, a?.Id, optional, fallback, p.Name ?? $"#{i}");
        }
        return result;
    }
}

internal sealed record InjectParam(Type Type, object? Id, bool Optional, object? Fallback, string Name);

internal sealed record InjectMember(Type Type, object? Id, bool Optional, Action<object, object?> Set, string Name);

internal sealed record InjectMethod(MethodInfo Method, InjectParam[] Params, Action<object, object?[]> Invoke, string Name);
