using System.Globalization;

namespace Orvel.Core.RemoteConfigs;

/// <summary>A single-precision number in the current culture's number format: finite and within
/// [<see cref="Min"/>, <see cref="Max"/>].</summary>
public sealed class RemoteFloatField(string name) : RemoteField(name)
{
    /// <summary>The smallest value accepted.</summary>
    public float Min { get; set; } = float.MinValue;

    /// <summary>The largest value accepted.</summary>
    public float Max { get; set; } = float.MaxValue;

    public override string Expected => Min == float.MinValue && Max == float.MaxValue
        ? "a finite number"
        : string.Create(CultureInfo.InvariantCulture, $"a number from {Min} to {Max}");

    public override bool TryParse(string? value, out object? converted)
    {
        var ok = float.TryParse(value, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out var result)
            && float.IsFinite(result) && result >= Min && result <= Max;
        converted = result;
        return ok;
    }
}
