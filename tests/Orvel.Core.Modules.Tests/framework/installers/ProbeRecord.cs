/*
 * The plain record that ProbeData holds, with a single settable number.
 */
namespace Orvel.Core.Modules.Tests.Framework.Installers;

public sealed class ProbeRecord
{
    public int Value { get; set; }
}
