using System.ComponentModel.DataAnnotations;
using System.Globalization;
using System.Reflection;

namespace Orvel.Engine.Diagnostics;

/// <summary>One entry of the debug console: a property of an option container, or one of its parameterless methods.</summary>
/// <remarks>The shown value is cached in <see cref="Value"/> and re-read by <see cref="Refresh"/>, which the console calls when
/// the container raises a property-change notification, after an edit and when the console opens.</remarks>
public sealed class DebugOption
{
    private readonly PropertyInfo? m_property;
    private readonly MethodInfo? m_method;

    internal DebugOption(object container, string category, string name, int order, PropertyInfo property, bool readOnly)
    {
        Container = container;
        Category = category;
        Name = name;
        Order = order;
        m_property = property;
        MemberName = property.Name;
        ValueType = Nullable.GetUnderlyingType(property.PropertyType) ?? property.PropertyType;
        Kind = KindOf(ValueType);
        IsReadOnly = readOnly || Kind == DebugOptionKind.Text;
        if (property.GetCustomAttribute<RangeAttribute>() is { } range)
        {
            Min = System.Convert.ToSingle(range.Minimum, CultureInfo.InvariantCulture);
            Max = System.Convert.ToSingle(range.Maximum, CultureInfo.InvariantCulture);
        }
        if (Kind == DebugOptionKind.Enum) EnumNames = Enum.GetNames(ValueType);
    }

    internal DebugOption(object container, string category, string name, int order, MethodInfo method)
    {
        Container = container;
        Category = category;
        Name = name;
        Order = order;
        m_method = method;
        MemberName = method.Name;
        ValueType = typeof(void);
        Kind = DebugOptionKind.Action;
        IsReadOnly = true;
    }

    /// <summary>The object the option reads and writes.</summary>
    public object Container { get; }

    public string Category { get; }

    /// <summary>The shown name (a <c>DisplayName</c> attribute, else the member name).</summary>
    public string Name { get; }

    public string MemberName { get; }

    public DebugOptionKind Kind { get; }

    public Type ValueType { get; }

    public bool IsReadOnly { get; }

    /// <summary>Slider bounds from a <c>Range</c> attribute; null without one.</summary>
    public float? Min { get; }

    public float? Max { get; }

    /// <summary>The names of an enum option's values, in declaration order.</summary>
    public IReadOnlyList<string> EnumNames { get; } = [];

    /// <summary>Declaration order inside the container.</summary>
    public int Order { get; }

    /// <summary>The value last read (null for actions, or when reading failed).</summary>
    public object? Value { get; private set; }

    /// <summary>The error of the last read or write, shown beside the option; null when it worked.</summary>
    public string? Error { get; private set; }

    /// <summary>Incremented every time <see cref="Value"/> is re-read, so views can tell a refresh happened.</summary>
    public int Version { get; private set; }

    /// <summary>Re-reads the value from the container.</summary>
    public void Refresh()
    {
        Version++;
        if (m_property is null) return;
        try
        {
            Value = m_property.GetValue(Container);
            Error = null;
        }
        catch (TargetInvocationException e)
        {
            Value = null;
            Error = (e.InnerException ?? e).Message;
        }
    }

    /// <summary>Writes a value, converting numbers, strings and enum names to the property's type, then re-reads it.</summary>
    /// <returns>False (with <see cref="Error"/> set) when the option is read-only or the value does not convert or the setter throws.</returns>
    public bool SetValue(object? value)
    {
        if (m_property is null || IsReadOnly)
        {
            Error = $"\"{Name}\" cannot be edited.";
            return false;
        }
        object? converted;
        try { converted = ConvertValue(value); }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
            Error = $"\"{value}\" is not a valid {ValueType.Name} for \"{Name}\".";
            return false;
        }
        try { m_property.SetValue(Container, converted); }
        catch (TargetInvocationException e)
        {
            Error = (e.InnerException ?? e).Message;
            return false;
        }
        Refresh();
        return true;
    }

    /// <summary>Runs an action option; an exception it throws is returned, not raised, so a button never takes the game down.</summary>
    public Exception? Invoke()
    {
        if (m_method is null) throw new InvalidOperationException($"\"{Name}\" is not an action.");
        try
        {
            m_method.Invoke(Container, null);
            Error = null;
            return null;
        }
        catch (TargetInvocationException e)
        {
            var inner = e.InnerException ?? e;
            Error = inner.Message;
            return inner;
        }
    }

    private object? ConvertValue(object? value)
    {
        if (value is null) return ValueType.IsValueType ? throw new InvalidCastException() : null;
        if (ValueType.IsInstanceOfType(value)) return value;
        if (ValueType.IsEnum)
        {
            if (value is string s) return Enum.Parse(ValueType, s, ignoreCase: true);
            return Enum.ToObject(ValueType, System.Convert.ToInt64(value, CultureInfo.InvariantCulture));
        }
        if (ValueType == typeof(string)) return System.Convert.ToString(value, CultureInfo.InvariantCulture);
        if (ValueType == typeof(bool) && value is string b) return bool.Parse(b);
        var result = System.Convert.ChangeType(value, ValueType, CultureInfo.InvariantCulture);
        if (result is float f && !float.IsFinite(f) || result is double d && !double.IsFinite(d)) throw new FormatException();
        return result;
    }

    private static DebugOptionKind KindOf(Type t)
    {
        if (t == typeof(bool)) return DebugOptionKind.Bool;
        if (t.IsEnum) return DebugOptionKind.Enum;
        if (t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(uint)) return DebugOptionKind.Int;
        if (t == typeof(float) || t == typeof(double)) return DebugOptionKind.Float;
        if (t == typeof(string)) return DebugOptionKind.String;
        return DebugOptionKind.Text;
    }

    public override string ToString() => $"{Category}/{Name} ({Kind})";
}
