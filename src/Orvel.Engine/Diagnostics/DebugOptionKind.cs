namespace Orvel.Engine.Diagnostics;

/// <summary>How the debug console shows and edits an option.</summary>
public enum DebugOptionKind
{
    Bool,
    Int,
    Float,
    String,
    Enum,

    /// <summary>A parameterless method, shown as a button.</summary>
    Action,

    /// <summary>A property of another type, shown read-only as text.</summary>
    Text,
}
