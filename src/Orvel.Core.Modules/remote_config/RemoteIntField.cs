using System.Globalization;

namespace Orvel.Core.RemoteConfigs;

/// <summary>A 32-bit integer in the current culture's number format.</summary>
public sealed class RemoteIntField(string name) : RemoteField(name)
{
    public override bool TryParse(string? value, out object? converted)
    {
        var ok = int.TryParse(value, NumberStyles.Integer, CultureInfo.CurrentCulture, out var result);
        converted = result;
        return ok;
    }
}
