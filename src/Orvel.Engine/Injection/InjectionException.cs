namespace Orvel.Engine.Injection;

/// <summary>A binding or resolution failure: names the contract and the chain of types being resolved.</summary>
public sealed class InjectionException : Exception
{
    public InjectionException(string message, Type? contract = null, string? chain = null, Exception? inner = null)
        : base(chain is null ? message : $"{message}{Environment.NewLine}Resolution chain: {chain}", inner)
    {
        Contract = contract;
        Chain = chain;
    }

    /// <summary>The type that could not be provided, when there is one.</summary>
    public Type? Contract { get; }

    /// <summary>The types being resolved, outermost first, joined with " -> ".</summary>
    public string? Chain { get; }
}
