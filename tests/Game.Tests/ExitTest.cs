using System.Diagnostics;
using System.Runtime.InteropServices;

using Game.Startup;

using Game.Tests.Support;

namespace Game.Tests;

/// <summary>
/// The real game, up and logged in to its embedded server, told to stop as a terminal (Ctrl-C), a service manager
/// (SIGTERM) or the player (the window's close button) would.
/// </summary>
public class ExitTest
{
    /// <summary>How long the game may take from the signal to its exit.</summary>
    private static readonly TimeSpan ExitBound = TimeSpan.FromSeconds(2);

    [Theory]
    [InlineData("SIGTERM")]
    [InlineData("SIGINT")]
    [InlineData("close button")]
    public void Asked_to_stop_the_game_stops_the_embedded_server_and_exits_with_0(string how)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        using var session = WindowSession.Open("game-exit-");
        if (session is null)
        {
            return;
        }

        string dataHome = session.Data;
        using var game = GameProcess.Start(dataHome, "--tour", Path.Combine(dataHome, "tour"));
        // A first start logs in once the new player has answered the privacy popup.
        PrivacyConsent.Agree(game);
        Assert.True(game.WaitForLine("Start-up login ended", TimeSpan.FromMinutes(1)), $"the game did not come up:\n{game.Output}");

        var clock = Stopwatch.StartNew();
        if (Enum.TryParse(how, out PosixSignal signal))
        {
            game.Signal(signal);
        }
        else
        {
            Assert.True(WindowCloser.Close("Match3"), "the game's window was not found");
        }
        Assert.True(game.WaitForExit(ExitBound), $"the game was still running {ExitBound.TotalSeconds} s after the {how}:\n{game.Output}");
        clock.Stop();

        Assert.True(game.ExitCode == 0, $"the game exited with {game.ExitCode} after the {how}:\n{game.Output}");
        Assert.Contains("The game server stopped", game.Output, StringComparison.Ordinal);

        // SQLite folds its write-ahead log into the database and removes it when the last connection closes.
        string server = Path.Combine(dataHome, "Match3", ServerConnection.ServerFolder);
        Assert.True(File.Exists(Path.Combine(server, "game-server.db")), "the embedded server kept no database");
        Assert.False(File.Exists(Path.Combine(server, "game-server.db-wal")), "the embedded server's database was left open");
        Console.WriteLine($"{how}: the game exited {clock.ElapsedMilliseconds} ms after it");
    }
}
