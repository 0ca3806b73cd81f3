using Orvel.Engine.Assets;

namespace Orvel.Core.RemoteConfigs;

/// <summary>Base of configuration assets whose <see cref="RemoteField"/>-marked fields can be set from remote text values.</summary>
/// <remarks>Passive: nothing fetches remote values; until something calls <see cref="SetJsonToConfig"/> the authored values hold.</remarks>
public abstract class RemoteConfig : ConfigAsset
{
    /// <summary>Sets every remote field with the key from the text; a value the field refuses (one that does not parse, or is
    /// out of the field's range) leaves the field unchanged and is logged on <paramref name="log"/>.</summary>
    public void SetJsonToConfig(string fieldName, string value, Orvel.Engine.Core.Log? log = null) => this.SetJson(fieldName, value, log);

    /// <summary>One line per remote field: key, " - ", its JSON, " \n".</summary>
    public string GetConfigJson()
    {
        var text = new System.Text.StringBuilder();
        foreach (var (key, json) in this.GetRemappedData()) text.Append(key).Append(" - ").Append(json).Append(" \n");
        return text.ToString();
    }
}
