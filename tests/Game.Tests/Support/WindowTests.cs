using Engine.Raylib.Tests;

namespace Game.Tests.Support;

internal static class WindowTests
{
    /// <summary>
    /// True when there is a display to open windows on. Without one the test is not run, except on CI
    /// (CI=true), where a missing display fails it rather than letting it pass unseen.
    /// </summary>
    public static bool HaveDisplay(DisplayServer display)
    {
        if (display.Display is not null)
        {
            return true;
        }
        Assert.False(Environment.GetEnvironmentVariable("CI") == "true", $"The window test needs a display: {display.UnavailableReason}");
        Console.WriteLine($"Window test not run: {display.UnavailableReason}");
        return false;
    }
}
