/*
 * Provides a second panel type for typed lookups that must miss.
 */
using Orvel.Core.UI;

namespace Orvel.Core.Modules.Tests.UI;

public sealed class OtherPanel : UIPanel;
