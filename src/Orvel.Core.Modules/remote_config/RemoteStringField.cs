namespace Orvel.Core.RemoteConfigs;

/// <summary>Any non-empty text; double quotes around it (as the listing writes it) are stripped.</summary>
public sealed class RemoteStringField(string name) : RemoteField(name)
{
    public override bool TryParse(string? value, out object? converted)
    {
        if (string.IsNullOrEmpty(value))
        {
            converted = value;
            return false;
        }
        converted = value.Trim('"');
        return true;
    }
}
