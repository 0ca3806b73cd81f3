/*
 * Builds a reusable recipe from reflection and runs it to create or fill objects. For returns the
 * cached recipe, and Build makes it by walking the inheritance chain, turning marked members into
 * delegates and choosing a constructor. Instantiate calls the constructor, then Fill, then rejects
 * leftover extra arguments; Inject does the same for an object that already exists. Values come
 * first from the extra arguments, matched by type, and otherwise from the container. A plan keeps
 * no container or target, so it can be reused across containers.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Orvel.Engine.Core;

namespace Orvel.Engine.Injection;

/// <summary>How the container builds and fills one type: its constructor and injected members (base classes first, then
/// methods), found once per type, and carrying that out.</summary>
internal sealed class InjectPlan
{
    private static readonly ConcurrentDictionary<Type, InjectPlan> s_plans = new();
    /// <summary>
    /// DeclaredOnly makes each type in the chain yield just its own members, including private ones
    /// of base classes, which a lookup on the derived type would miss. Without it, inherited
    /// members would be collected repeatedly.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private InjectPlan(Type type) => Type = type;

    public Type Type { get; }

    /// <summary>Null for components (the engine creates them) and for types without a usable constructor.</summary>
    public Func<object?[], object>? Create { get; private set; }

    /// <summary>
    /// In declaration order, which is the order of the value array handed to Create; stays empty
    /// when Create is null.
    /// </summary>
    public InjectParam[] CtorParams { get; private set; } = [];

    public InjectMember[] Members { get; private set; } = [];

    public InjectMethod[] Methods { get; private set; } = [];

    /// <summary>Why no constructor can be used; null when one can.</summary>
    public string? CreateError { get; private set; }

    public bool HasMembers => Members.Length > 0 || Methods.Length > 0;

    /// <summary>
    /// Concurrent first requests may each run Build, but one result is stored and returned to them
    /// all. A Build that throws stores nothing, so the next request tries again.
    /// </summary>
    public static InjectPlan For(Type type) => s_plans.GetOrAdd(type, static t => Build(t));

    /// <summary>Creates the type from its constructor and fills its members, with dependencies from <paramref name="container"/>;
    /// every extra argument must be used.</summary>
    public object Instantiate(DiContainer container, ArgList args, ResolveFrame self)
    {
        // A missing constructor is reported here and not in Build, so that Inject can still use
        // the plan of a component or other type that cannot be created.
        if (Create is null) throw new InjectionException($"Cannot create {DiContainer.TypeName(Type)}: {CreateError}", Type, ResolveFrame.Describe(self));
        var ps = CtorParams;
        object?[] values = ps.Length == 0 ? [] : new object?[ps.Length];
        for (int i = 0; i < ps.Length; i++) values[i] = Argument(ps[i], container, args, self);
        var obj = Create(values);
        Fill(obj, container, args, self);
        // The check waits until after Fill because members and methods may also take extra
        // arguments. When it throws, the object has already been constructed and its injected
        // methods have run.
        if (!args.IsEmpty) args.ThrowIfUnused(Type, self);
        return obj;
    }

    /// <summary>Fills the members of an existing object of the type; every extra argument must be used.</summary>
    public void Inject(object target, DiContainer container, ArgList args, ResolveFrame self)
    {
        Fill(target, container, args, self);
        if (!args.IsEmpty) args.ThrowIfUnused(Type, self);
    }

    private void Fill(object target, DiContainer container, ArgList args, ResolveFrame self)
    {
        var members = Members;
        for (int i = 0; i < members.Length; i++)
        {
            var m = members[i];
            // An extra argument wins over a binding, but a member with an Id skips the extras and
            // goes to the container.
            if (m.Id is null && !args.IsEmpty && args.TryTake(m.Type, out var extra)) { m.Set(target, extra); continue; }
            var value = container.Resolve(m.Type, m.Id, m.Optional, self);
            // Skipping the setter keeps the value given by an initializer or constructor; a null
            // for a required member is still assigned.
            if (value is null && m.Optional) continue;
            m.Set(target, value);
        }
        // Methods start after the members of the whole hierarchy are set, so an injected base
        // class method can already rely on injected fields of the derived class.
        var methods = Methods;
        for (int i = 0; i < methods.Length; i++)
        {
            var method = methods[i];
            var ps = method.Params;
            var values = ps.Length == 0 ? [] : new object?[ps.Length];
            for (int j = 0; j < ps.Length; j++) values[j] = Argument(ps[j], container, args, self);
            method.Invoke(target, values);
        }
    }

    private static object? Argument(InjectParam p, DiContainer container, ArgList args, ResolveFrame self)
    {
        if (p.Id is null && !args.IsEmpty && args.TryTake(p.Type, out var extra)) return extra;
        // The fallback replaces a null result for optional parameters only: with "int retries =
        // 3", a null from Resolve becomes 3.
        return container.Resolve(p.Type, p.Id, p.Optional, self) ?? (p.Optional ? p.Fallback : null);
    }

    /// <summary>
    /// Bad members throw here, which makes the whole plan unavailable, while the lack of a usable
    /// constructor is only recorded in CreateError. A by-reference parameter on the chosen
    /// constructor also throws.
    /// </summary>
    private static InjectPlan Build(Type type)
    {
        var plan = new InjectPlan(type);
        var chain = new List<Type>();
        // The walk goes from derived to base and is then reversed: for C : B : A it collects C, B,
        // A and yields A, B, C.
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
                // Private setters are accepted; a get-only property throws.
                var setter = p.GetSetMethod(nonPublic: true)
                    ?? throw new InjectionException($"[Inject] property {t.Name}.{p.Name} has no setter.", p.PropertyType);
                members.Add(new InjectMember(p.PropertyType, a.Id, a.Optional, ILEmitter.PropertySetter(p, setter), $"{t.Name}.{p.Name}"));
            }
            foreach (var m in t.GetMethods(Declared))
            {
                // This lookup also follows overridden methods, so an override of a marked method
                // counts as marked without an attribute of its own and reaches the duplicate check
                // below.
                if (m.GetCustomAttribute<InjectAttribute>() is null) continue;
                if (m.IsGenericMethodDefinition) throw new InjectionException($"[Inject] method {t.Name}.{m.Name} cannot be generic.", type);
                // An override marked again is called once, through the base declaration's slot.
                if (m.IsVirtual && m.GetBaseDefinition() != m && methods.Any(x => x.Method == m.GetBaseDefinition())) continue;
                methods.Add(new InjectMethod(m, Params(m.GetParameters(), type), ILEmitter.MethodInvoker(m), $"{t.Name}.{m.Name}"));
            }
        }
        plan.Members = members.ToArray();
        plan.Methods = methods.ToArray();

        // Tested before abstractness, so an abstract component gets the component message. Members
        // and Methods are already stored at this point and stay usable.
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

    /// <summary>
    /// A single marked constructor wins, even a private one. Otherwise public constructors are
    /// considered, or the non-public ones if there are none, and the longest parameter list is
    /// chosen. Lists of 0 and 2 parameters give the second; two lists of 2 give an error.
    /// </summary>
    private static ConstructorInfo? PickConstructor(Type type, out string? error)
    {
        error = null;
        var all = type.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        var marked = all.Where(c => c.IsDefined(typeof(InjectAttribute))).ToArray();
        if (marked.Length == 1) return marked[0];
        if (marked.Length > 1) { error = $"{type.Name} has more than one [Inject] constructor."; return null; }
        var pub = all.Where(c => c.IsPublic).ToArray();
        var candidates = pub.Length > 0 ? pub : all;
        // Reflection lists no constructor for a struct that declares none, so such structs end
        // here.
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
            // A C# default value makes the parameter optional even without the attribute.
            bool optional = (a?.Optional ?? false) || p.HasDefaultValue;
            object? fallback = p.HasDefaultValue ? p.DefaultValue : null;
            // Null cannot be passed for a plain value type, so its fallback becomes a created
            // instance: an optional int without a default gets 0, while int? keeps null.
            if (fallback is null && p.ParameterType.IsValueType && Nullable.GetUnderlyingType(p.ParameterType) is null)
                fallback = Activator.CreateInstance(p.ParameterType);
            result[i] = new InjectParam(p.ParameterType, a?.Id, optional, fallback, p.Name ?? $"#{i}");
        }
        return result;
    }
}

internal sealed record InjectParam(Type Type, object? Id, bool Optional, object? Fallback, string Name);

internal sealed record InjectMember(Type Type, object? Id, bool Optional, Action<object, object?> Set, string Name);

/// <summary>
/// Method is kept so that Build can recognise an override of a method already listed.
/// </summary>
internal sealed record InjectMethod(MethodInfo Method, InjectParam[] Params, Action<object, object?[]> Invoke, string Name);
