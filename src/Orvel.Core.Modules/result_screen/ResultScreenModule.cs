using Modules.Core.Modules.Scripts.ReworkModules.Modules;

namespace Orvel.Meta.ResultScreen;

/// <summary>The module that presents a finished level's result; its UI plays the configured screens.</summary>
/// <remarks>Shown by name ("ResultScreenModule") with a <see cref="ShowArgs"/>; hiding it tells the game flow that the result
/// screen is over.</remarks>
public sealed partial class ResultScreenModule : ModuleWithArgs<ResultScreenModule.ShowArgs>
{
}
