using System.Diagnostics;
using System.Globalization;

namespace Game.Tests.Support;

/// <summary>Real pointer input on the X display, through xdotool: a click as a person's mouse makes it.</summary>
internal static class Pointer
{
    /// <summary>True when xdotool is there; without it the test is not run, except on CI, where that fails it.</summary>
    public static bool Available()
    {
        if (File.Exists("/usr/bin/xdotool"))
        {
            return true;
        }
        Assert.False(Environment.GetEnvironmentVariable("CI") == "true", "The window tour needs xdotool (the Debian package xdotool)");
        Console.WriteLine("Window tour not run: no xdotool");
        return false;
    }

    /// <summary>Moves the pointer to (x, y) in the window titled <paramref name="title"/> and clicks the left button.</summary>
    public static void Click(string title, float x, float y)
    {
        string window = Run("search", "--sync", "--name", $"^{title}$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        Run("mousemove", "--window", window, Number(x), Number(y));
        // A press and a release some frames apart, as a hand makes them.
        Run("mousedown", "1");
        Thread.Sleep(80);
        Run("mouseup", "1");
    }

    /// <summary>Presses at (x1, y1) in the window, moves to (x2, y2) in a few steps while held, and lets go: a swipe.</summary>
    public static void Drag(string title, float x1, float y1, float x2, float y2)
    {
        string window = Run("search", "--sync", "--name", $"^{title}$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        Run("mousemove", "--window", window, Number(x1), Number(y1));
        Run("mousedown", "1");
        const int steps = 4;
        for (int i = 1; i <= steps; i++)
        {
            Thread.Sleep(30);
            Run("mousemove", "--window", window, Number(x1 + ((x2 - x1) * i / steps)), Number(y1 + ((y2 - y1) * i / steps)));
        }
        Thread.Sleep(60);
        Run("mouseup", "1");
    }

    private static string Number(float value) => ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture);

    private static string Run(params string[] args)
    {
        var info = new ProcessStartInfo("/usr/bin/xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        using var process = Process.Start(info)!;
        string output = process.StandardOutput.ReadToEnd();
        string error = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(20)), $"xdotool {string.Join(' ', args)} did not end");
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {error}");
        return output;
    }
}
