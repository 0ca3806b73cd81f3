/*
 * Reflects over a type on its first lookup and caches the resulting mask, so later lookups only
 * read the dictionary.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Orvel.Engine.Core;

/// <summary>Which per-frame and trigger callbacks a behaviour type overrides, so the engine only calls those.</summary>
internal static class CallbackTable
{
    private static readonly ConcurrentDictionary<Type, CallbackFlags> s_flags = new();

    /// <summary>
    /// Threads racing on a new type may both run Compute, but they get equal masks.
    /// </summary>
    public static CallbackFlags For(Type type) => s_flags.GetOrAdd(type, Compute);

    private static CallbackFlags Compute(Type type)
    {
        var flags = CallbackFlags.None;
        // Names are matched as strings, so renaming a callback without changing it here silently
        // drops its flag.
        if (Overrides(type, "OnUpdate")) flags |= CallbackFlags.Update;
        if (Overrides(type, "OnLateUpdate")) flags |= CallbackFlags.LateUpdate;
        if (Overrides(type, "OnFixedUpdate")) flags |= CallbackFlags.FixedUpdate;
        if (Overrides(type, "OnGui")) flags |= CallbackFlags.Gui;
        if (Overrides(type, "OnTriggerEnter", typeof(Component))) flags |= CallbackFlags.TriggerEnter;
        if (Overrides(type, "OnTriggerStay", typeof(Component))) flags |= CallbackFlags.TriggerStay;
        if (Overrides(type, "OnTriggerExit", typeof(Component))) flags |= CallbackFlags.TriggerExit;
        return flags;
    }

    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        // An override inherited from an intermediate class counts too, while a missing method or
        // one redeclared with "new" is its own base definition or null and gives false.
        return m is not null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }
}
