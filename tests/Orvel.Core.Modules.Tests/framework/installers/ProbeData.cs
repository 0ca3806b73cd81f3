/*
 * A data model over ProbeRecord that adds no behaviour of its own.
 */
using Orvel.Core.Storage;

namespace Orvel.Core.Modules.Tests.Framework.Installers;

internal sealed class ProbeData : DataModel<ProbeRecord>;
