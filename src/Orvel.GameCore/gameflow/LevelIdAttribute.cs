namespace Assets.Modules.GameCore;

/// <summary>Marks a field that holds level ids (for content tooling); no run-time behaviour.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class LevelIdAttribute : Attribute
{
}
