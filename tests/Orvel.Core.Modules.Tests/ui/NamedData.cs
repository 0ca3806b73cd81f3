/*
 * Carries a text that RecordingPanel writes into its journal lines.
 */
using Orvel.Core.UI;

namespace Orvel.Core.Modules.Tests.UI;

public sealed class NamedData(string text) : UIPanelData
{
    public string Text { get; } = text;
}
