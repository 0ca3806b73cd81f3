namespace Orvel.Engine.Injection;

/// <summary>How many objects a binding hands out.</summary>
public enum BindingScope
{
    /// <summary>A new object for every resolution.</summary>
    Transient,

    /// <summary>One object per binding, made on first use.</summary>
    Cached,

    /// <summary>One object per implementation in the container, shared by every binding of that implementation.</summary>
    Single,
}
