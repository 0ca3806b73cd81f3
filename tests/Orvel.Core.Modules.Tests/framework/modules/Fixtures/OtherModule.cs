/*
 * A second recording module, told apart by its type name.
 */
namespace Orvel.Core.Modules.Tests.Framework.Modules.Fixtures;

internal sealed class OtherModule : RecordingModule;
