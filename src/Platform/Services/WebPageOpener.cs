using System.Diagnostics;

namespace Engine;

/// <summary>
/// Opens a web page in the system browser. Only absolute http and https addresses are accepted, and the
/// address is handed to the opener program as one argument, never through a shell.
/// </summary>
public sealed class WebPageOpener
{
    private readonly Func<ProcessStartInfo, bool> start;

    /// <param name="start">Starts the process; tests pass a recorder. Defaults to starting it for real.</param>
    public WebPageOpener(Func<ProcessStartInfo, bool>? start = null) => this.start = start ?? StartProcess;

    /// <summary>Whether the text is an address this opener will hand to the browser.</summary>
    public static bool IsAllowed(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl))
        {
            return false;
        }

        return Uri.TryCreate(url, UriKind.Absolute, out uri)
               && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
               && !string.IsNullOrEmpty(uri.Host);
    }

    /// <summary>True when the browser was asked to open the page; a refused address is logged and gives false.</summary>
    public bool Open(string? url)
    {
        if (!IsAllowed(url, out var uri))
        {
            Debug.LogWarning($"Not opening '{url}': only http and https addresses are opened");
            return false;
        }

        try
        {
            return start(StartInfo(uri!.AbsoluteUri));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Debug.LogWarning($"Could not open the browser: {e.Message}");
            return false;
        }
    }

    private static ProcessStartInfo StartInfo(string url)
    {
        string program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(program) { UseShellExecute = false };
        info.ArgumentList.Add(url);
        return info;
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process is not null;
    }
}
