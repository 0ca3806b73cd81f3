/*
 * Turns constructors, setters and methods into delegates that take plain objects, by writing IL
 * that unpacks the arguments, casts the target and makes the call. Arguments are read by position,
 * so the caller must supply an array in parameter order with an entry for each parameter. Nothing
 * is cached here: each call emits a new dynamic method, so the delegate is worth keeping. Setters
 * and methods declared on value types go through reflection instead.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Orvel.Engine.Injection;

/// <summary>Emits typed delegates for constructors, setters and methods, so injection costs a call instead of reflection.</summary>
/// <remarks>Dynamic methods skip visibility checks, so private and read-only fields of any class can be filled.</remarks>
internal static class ILEmitter
{
    private static readonly Module s_module = typeof(ILEmitter).Module;

    public static Func<object?[], object> Constructor(ConstructorInfo ctor)
    {
        var type = ctor.DeclaringType!;
        var dm = new DynamicMethod($"new_{type.Name}", typeof(object), [typeof(object?[])], s_module, skipVisibility: true);
        var il = dm.GetILGenerator();
        var ps = ctor.GetParameters();
        // Pushes the arguments left to right, as newobj expects: for a constructor (int, string)
        // the stack becomes (int)args[0], (string)args[1].
        for (int i = 0; i < ps.Length; i++)
        {
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Ldc_I4, i);
            il.Emit(OpCodes.Ldelem_Ref);
            // Unbox_Any unboxes value types and acts as a cast for reference types, so one
            // instruction covers both. A null entry passes for a reference or nullable parameter
            // but throws for a plain value type.
            il.Emit(OpCodes.Unbox_Any, ps[i].ParameterType);
        }
        il.Emit(OpCodes.Newobj, ctor);
        // Newobj leaves a struct as a raw value, which must be boxed to be returned as object.
        if (type.IsValueType) il.Emit(OpCodes.Box, type);
        il.Emit(OpCodes.Ret);
        return (Func<object?[], object>)dm.CreateDelegate(typeof(Func<object?[], object>));
    }

    public static Action<object, object?> FieldSetter(FieldInfo field)
    {
        var owner = field.DeclaringType!;
        // A struct target arrives boxed. Reflection writes into that box, while the IL below
        // handles only class references.
        if (owner.IsValueType) return field.SetValue;
        var dm = new DynamicMethod($"set_{owner.Name}_{field.Name}", null, [typeof(object), typeof(object)], s_module, skipVisibility: true);
        var il = dm.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, owner);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Unbox_Any, field.FieldType);
        il.Emit(OpCodes.Stfld, field);
        il.Emit(OpCodes.Ret);
        return (Action<object, object?>)dm.CreateDelegate(typeof(Action<object, object?>));
    }

    public static Action<object, object?> PropertySetter(PropertyInfo property, MethodInfo setter)
    {
        var owner = property.DeclaringType!;
        if (owner.IsValueType) return property.SetValue;
        var dm = new DynamicMethod($"set_{owner.Name}_{property.Name}", null, [typeof(object), typeof(object)], s_module, skipVisibility: true);
        var il = dm.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, owner);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Unbox_Any, property.PropertyType);
        // Callvirt runs the override of the target's actual class; a non-virtual setter is called
        // directly.
        il.Emit(setter.IsVirtual ? OpCodes.Callvirt : OpCodes.Call, setter);
        il.Emit(OpCodes.Ret);
        return (Action<object, object?>)dm.CreateDelegate(typeof(Action<object, object?>));
    }

    public static Action<object, object?[]> MethodInvoker(MethodInfo method)
    {
        var owner = method.DeclaringType!;
        // On this path an exception from the method arrives wrapped in TargetInvocationException;
        // the emitted call lets it through unchanged.
        if (owner.IsValueType) return (o, args) => method.Invoke(o, args);
        var dm = new DynamicMethod($"call_{owner.Name}_{method.Name}", null, [typeof(object), typeof(object?[])], s_module, skipVisibility: true);
        var il = dm.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, owner);
        var ps = method.GetParameters();
        for (int i = 0; i < ps.Length; i++)
        {
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Ldc_I4, i);
            il.Emit(OpCodes.Ldelem_Ref);
            il.Emit(OpCodes.Unbox_Any, ps[i].ParameterType);
        }
        il.Emit(method.IsVirtual ? OpCodes.Callvirt : OpCodes.Call, method);
        // The delegate returns nothing, so a result must be popped: the stack has to be empty at
        // Ret.
        if (method.ReturnType != typeof(void)) il.Emit(OpCodes.Pop);
        il.Emit(OpCodes.Ret);
        return (Action<object, object?[]>)dm.CreateDelegate(typeof(Action<object, object?[]>));
    }
}
