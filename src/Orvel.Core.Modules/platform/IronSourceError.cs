namespace Orvel.Core.Platform;

/// <summary>A failure reported by the mediation SDK.</summary>
public sealed record IronSourceError(int Code, string Description)
{
    /// <summary>The code as the decimal text the analytics events carry.</summary>
    public string CodeText => Code.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
