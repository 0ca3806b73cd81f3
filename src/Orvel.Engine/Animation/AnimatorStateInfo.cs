namespace Orvel.Engine.Animation;

/// <summary>Where a layer of an animator is: its state, and how far the state has played.</summary>
/// <param name="NormalizedTime">Plays completed: 0.5 is halfway through the first play; it passes 1 on a held or looping state.</param>
/// <param name="Length">Seconds of one play.</param>
public readonly record struct AnimatorStateInfo(string Name, int StateIndex, int Layer, float NormalizedTime, float Length)
{
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
