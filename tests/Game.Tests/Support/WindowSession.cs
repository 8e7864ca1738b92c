using Engine.Raylib.Tests;

namespace Game.Tests.Support;

/// <summary>
/// What a test that plays the real game in its window needs: a display with a pointer, the display held
/// between the game's starts, and a fresh data folder that leaves with the test.
/// </summary>
internal sealed class WindowSession : IDisposable
{
    private readonly DisplayServer display;
    private readonly DisplayHold hold;

    private WindowSession(DisplayServer display, string folderPrefix)
    {
        this.display = display;
        hold = new DisplayHold();
        Data = Directory.CreateTempSubdirectory(folderPrefix).FullName;
    }

    /// <summary>The game's data folder for this test.</summary>
    public string Data { get; }

    /// <returns>The session, or null where the test cannot run here (see <see cref="WindowTests.HaveDisplay"/>).</returns>
    public static WindowSession? Open(string folderPrefix)
    {
        var display = DisplayServer.Acquire();
        if (!WindowTests.HaveDisplay(display) || !Pointer.Available())
        {
            display.Dispose();
            return null;
        }
        return new WindowSession(display, folderPrefix);
    }

    public void Dispose()
    {
        Directory.Delete(Data, recursive: true);
        hold.Dispose();
        display.Dispose();
    }
}
