/*
 * Converts text to an enum value by comparing it with the member names, refusing null and non-enum
 * types.
 */
namespace Orvel.Core.RemoteConfigs;

/// <summary>Exactly (case-sensitively) the name of one member of <see cref="EnumType"/>.</summary>
public sealed class RemoteEnumField(string name, Type enumType) : RemoteField(name)
{
    public Type EnumType { get; set; } = enumType;

    public override bool TryParse(string? value, out object? converted)
    {
        converted = null;
        if (value is null || !EnumType.IsEnum) return false;
        // Matching names first keeps out other text that Enum.Parse accepts, such as "1" or "A,
        // B".
        foreach (var member in Enum.GetNames(EnumType))
        {
            if (!string.Equals(member, value, StringComparison.Ordinal)) continue;
            converted = Enum.Parse(EnumType, member);
            return true;
        }
        return false;
    }
}
