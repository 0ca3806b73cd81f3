namespace Orvel.Core.RemoteConfigs;

/// <summary>Marks a field of a <see cref="RemoteConfig"/> as settable from a remote text value under <see cref="Name"/>.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public abstract class RemoteField : Attribute
{
    protected RemoteField(string name) => Name = name;

    /// <summary>The remote key.</summary>
    public string Name { get; set; }

    /// <summary>What the field accepts, for the line that logs a refused value.</summary>
    public virtual string Expected => "a value of the field's type";

    /// <summary>Converts a text value to the field's type; true when it succeeded (false refuses the value).</summary>
    public abstract bool TryParse(string? value, out object? converted);
}
