using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Game.Tests.Support;

/// <summary>The real game (the built Game.dll) in a process of its own, with its data in the given folder.</summary>
internal sealed partial class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly Lock gate = new();

    private GameProcess(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => Append(e.Data);
        process.ErrorDataReceived += (_, e) => Append(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>What the game wrote so far, standard output and error together.</summary>
    public string Output
    {
        get
        {
            lock (gate)
            {
                return output.ToString();
            }
        }
    }

    public int ExitCode => process.ExitCode;

    public static GameProcess Start(string dataHome, params string[] args)
    {
        var info = new ProcessStartInfo(OperatingSystem.IsLinux() ? "/usr/bin/env" : "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (OperatingSystem.IsLinux())
        {
            // A process started from a background job inherits SIGINT ignored, and the runtime keeps an inherited
            // ignore; the game must see Ctrl-C as a terminal would send it.
            info.ArgumentList.Add("--default-signal=INT");
            info.ArgumentList.Add("dotnet");
        }
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Game.dll"));
        foreach (string arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        // Keep the run's preferences, log and saves out of the user's own data folder.
        info.Environment["XDG_DATA_HOME"] = dataHome;
        return new GameProcess(Process.Start(info)!);
    }

    /// <summary>Waits until the game has written a line containing <paramref name="text"/>; false when it exited or the time ran out first.</summary>
    public bool WaitForLine(string text, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (!Output.Contains(text, StringComparison.Ordinal))
        {
            if (process.HasExited || clock.Elapsed > limit)
            {
                return false;
            }
            Thread.Sleep(50);
        }
        return true;
    }

    /// <summary>Waits for the process to end, and for all of its output.</summary>
    public bool WaitForExit(TimeSpan limit)
    {
        if (!process.WaitForExit(limit))
        {
            return false;
        }
        process.WaitForExit();
        return true;
    }

    public void Signal(PosixSignal signal)
    {
        int number = signal switch
        {
            PosixSignal.SIGINT => 2,
            PosixSignal.SIGTERM => 15,
            _ => throw new ArgumentOutOfRangeException(nameof(signal)),
        };
        Assert.Equal(0, Kill(process.Id, number));
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        process.Dispose();
    }

    private void Append(string? line)
    {
        if (line is null)
        {
            return;
        }
        lock (gate)
        {
            output.AppendLine(line);
        }
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);
}
