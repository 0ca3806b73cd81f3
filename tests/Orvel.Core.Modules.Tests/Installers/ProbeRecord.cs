/*
 * Holds one settable integer, which is zero until something assigns it.
 */
namespace Orvel.Core.Modules.Tests.Installers;

public sealed class ProbeRecord
{
    public int Value { get; set; }
}
