namespace Orvel.Architecture.Tests;

/// <summary>One type that uses another: the example that explains a namespace edge.</summary>
public readonly record struct TypePair(string From, string To) : IComparable<TypePair>
{
    public int CompareTo(TypePair other)
    {
        int from = string.CompareOrdinal(From, other.From);
        return from != 0 ? from : string.CompareOrdinal(To, other.To);
    }

    public override string ToString() => $"{From} uses {To}";
}
