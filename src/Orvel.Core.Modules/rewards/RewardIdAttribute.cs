namespace Orvel.Core.Rewards;

/// <summary>Marks a string field that holds a reward id, so tools can offer the known ids; no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class RewardIdAttribute : Attribute
{
}
