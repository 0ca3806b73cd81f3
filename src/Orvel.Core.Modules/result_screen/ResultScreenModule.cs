namespace Orvel.Meta.ResultScreen;

/// <summary>The module that presents a finished level's result.</summary>
public sealed partial class ResultScreenModule
{
}
