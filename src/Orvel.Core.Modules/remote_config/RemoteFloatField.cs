using System.Globalization;

namespace Orvel.Core.RemoteConfigs;

/// <summary>A single-precision number in the current culture's number format.</summary>
public sealed class RemoteFloatField(string name) : RemoteField(name)
{
    public override bool TryParse(string? value, out object? converted)
    {
        var ok = float.TryParse(value, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out var result);
        converted = result;
        return ok;
    }
}
