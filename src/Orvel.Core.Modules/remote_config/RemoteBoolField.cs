namespace Orvel.Core.RemoteConfigs;

/// <summary>"true" or "false" in any letter case, blanks around allowed.</summary>
public sealed class RemoteBoolField(string name) : RemoteField(name)
{
    public override bool TryParse(string? value, out object? converted)
    {
        var ok = bool.TryParse(value, out var result);
        converted = result;
        return ok;
    }
}
