/*
 * Panel through which tests read the module it received.
 */
using Modules.Core.Modules.Scripts.ReworkModules.Modules;

namespace Orvel.Core.Modules.Tests.Framework.Modules.Fixtures;

internal sealed class RecordingModulePanel : ModuleUiPanel<RecordingModule>;
