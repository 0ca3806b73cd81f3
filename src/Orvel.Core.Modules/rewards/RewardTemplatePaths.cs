namespace Orvel.Core.Rewards;

/// <summary>Where reward model templates live in the catalog, by item id.</summary>
internal static class RewardTemplatePaths
{
    private const string CoinsModelName = "Coins";

    /// <summary>"Models/" + id + extension; null for a blank id.</summary>
    public static string? Model(string? itemId, string extension) =>
        string.IsNullOrWhiteSpace(itemId) ? null : "Models/" + itemId + extension;

    /// <summary>"Gifts/ui_" + name + extension, where every coin kind shares the coins model; null for a blank id.</summary>
    public static string? ModelForUI(string? itemId, string extension)
    {
        if (string.IsNullOrWhiteSpace(itemId)) return null;
        var name = itemId.StartsWith("coin", StringComparison.Ordinal) ? CoinsModelName : itemId;
        return "Gifts/ui_" + name + extension;
    }
}
