namespace Orvel.Meta.ResultScreen;

/// <summary>What one item of the result sequence shows.</summary>
public enum EResultScreenType
{
    undefined = 0,

    /// <summary>The result panel.</summary>
    Result = 1,

    /// <summary>A module, by its type name.</summary>
    Module = 2,

    /// <summary>A framework panel, by its name in <c>UIPanels</c>.</summary>
    UIPanel = 3,
}
