using System.Globalization;

namespace Orvel.Core.Modules.Tests.ResultScreen;

/// <summary>Sets the current culture for a test and restores it.</summary>
internal sealed class CultureScope : IDisposable
{
    private readonly CultureInfo m_previous = CultureInfo.CurrentCulture;

    public CultureScope(string name) => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);

    public void Dispose() => CultureInfo.CurrentCulture = m_previous;
}
