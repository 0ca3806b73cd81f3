/*
 * Gives RecordingModule a second identity without adding behaviour of its own.
 */
namespace Orvel.Core.Modules.Tests.Modules.Fixtures;

internal sealed class OtherModule : RecordingModule;
