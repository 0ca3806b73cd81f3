namespace Orvel.Core.Enums;

/// <summary>The phase of a panel's or module's life under which its subscriptions are filed, so they end together.</summary>
public enum SubscriptionStage
{
    None = 0,
    Inactive = 1,
    Show = 2,
}
