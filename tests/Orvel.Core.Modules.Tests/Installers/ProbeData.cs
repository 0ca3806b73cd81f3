/*
 * Closes DataModel over ProbeRecord and adds no members of its own.
 */
using Orvel.Core.Storage;

namespace Orvel.Core.Modules.Tests.Installers;

internal sealed class ProbeData : DataModel<ProbeRecord>;
