using System.Globalization;

namespace Shell.Tests.UI.Lobby;

/// <summary>The current culture set for a test's thread, and put back after.</summary>
internal sealed class CultureScope : IDisposable
{
    private readonly CultureInfo previous = CultureInfo.CurrentCulture;

    public CultureScope(CultureInfo culture) => CultureInfo.CurrentCulture = culture;

    public void Dispose() => CultureInfo.CurrentCulture = previous;
}
