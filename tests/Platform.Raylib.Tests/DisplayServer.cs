using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine.Raylib.Tests;

/// <summary>
/// Makes sure an X display is there for the window test: the one in DISPLAY, or an Xvfb started on a
/// free display number (stopped again on dispose).
/// </summary>
internal sealed partial class DisplayServer : IDisposable
{
    private const int SigTerm = 15;

    private readonly Process? xvfb;

    private DisplayServer(string? display, Process? xvfb, string? reason)
    {
        Display = display;
        this.xvfb = xvfb;
        UnavailableReason = reason;
    }

    public string? Display { get; }

    public string? UnavailableReason { get; }

    public static DisplayServer Acquire()
    {
        if (!OperatingSystem.IsLinux())
        {
            return new DisplayServer("native", null, null);
        }

        string? current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current))
        {
            return new DisplayServer(current, null, null);
        }

        string? xvfbPath = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
        if (xvfbPath is null)
        {
            return new DisplayServer(null, null, "DISPLAY is unset and Xvfb is not installed (apt-get install xvfb)");
        }

        // Xvfb picks a free display itself and writes its number to the given descriptor once it accepts
        // clients; with -terminate it also ends when its last client leaves, so a crashed test host leaves no server behind.
        var info = new ProcessStartInfo(xvfbPath) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string arg in new[] { "-displayfd", "1", "-terminate", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
        {
            info.ArgumentList.Add(arg);
        }

        var process = Process.Start(info)!;
        process.BeginErrorReadLine();
        string? number = null;
        var reader = new Thread(() => number = process.StandardOutput.ReadLine()) { IsBackground = true };
        reader.Start();
        // Waiting for the server to come up, not timing anything.
        if (reader.Join(TimeSpan.FromSeconds(20)) && int.TryParse(number, out int n))
        {
            string display = $":{n}";
            NativeEnvironment.Set("DISPLAY", display);
            return new DisplayServer(display, process, null);
        }

        Stop(process);
        return new DisplayServer(null, null, "Xvfb did not start");
    }

    public void Dispose()
    {
        if (xvfb is not null)
        {
            NativeEnvironment.Set("DISPLAY", null);
            Stop(xvfb);
        }
    }

    private static void Stop(Process process)
    {
        if (!process.HasExited)
        {
            // A terminated server removes its lock and socket; a killed one would leave them behind.
            _ = Kill(process.Id, SigTerm);
            if (!process.WaitForExit(TimeSpan.FromSeconds(10)))
            {
                process.Kill();
                process.WaitForExit();
            }
        }

        process.Dispose();
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);
}
