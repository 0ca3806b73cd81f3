using Orvel.Engine.Core;

namespace Orvel.Engine.Localization;

/// <summary>Short access to an engine's localization.</summary>
public static class EngineLocalizationExtensions
{
    extension(GameEngine engine)
    {
        /// <summary>The engine's languages and terms (created on first use).</summary>
        public LocalizationManager Localization => engine.GetSystem<LocalizationManager>();
    }
}
