using System.Diagnostics;
using System.Runtime.InteropServices;

using Engine.Raylib.Tests;

using Game.Startup;

using Game.Tests.Support;

namespace Game.Tests;

/// <summary>The real game, up and logged in to its embedded server, told to stop by a signal as a terminal or a service manager would.</summary>
public class ExitTest
{
    /// <summary>How long the game may take from the signal to its exit.</summary>
    private static readonly TimeSpan ExitBound = TimeSpan.FromSeconds(2);

    [Theory]
    [InlineData(PosixSignal.SIGTERM)]
    [InlineData(PosixSignal.SIGINT)]
    public void A_signal_stops_the_embedded_server_and_exits_with_0(PosixSignal signal)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        using var display = DisplayServer.Acquire();
        if (!WindowTests.HaveDisplay(display))
        {
            return;
        }

        string dataHome = Directory.CreateTempSubdirectory("game-exit-").FullName;
        try
        {
            using var game = GameProcess.Start(dataHome);
            Assert.True(game.WaitForLine("Start-up login ended", TimeSpan.FromMinutes(1)), $"the game did not come up:\n{game.Output}");

            var clock = Stopwatch.StartNew();
            game.Signal(signal);
            Assert.True(game.WaitForExit(ExitBound), $"the game was still running {ExitBound.TotalSeconds} s after {signal}:\n{game.Output}");
            clock.Stop();

            Assert.True(game.ExitCode == 0, $"the game exited with {game.ExitCode} after {signal}:\n{game.Output}");
            Assert.Contains($"Quitting on {signal}", game.Output, StringComparison.Ordinal);
            Assert.Contains("The game server stopped", game.Output, StringComparison.Ordinal);

            // SQLite folds its write-ahead log into the database and removes it when the last connection closes.
            string server = Path.Combine(dataHome, "Match3", ServerConnection.ServerFolder);
            Assert.True(File.Exists(Path.Combine(server, "game-server.db")), "the embedded server kept no database");
            Assert.False(File.Exists(Path.Combine(server, "game-server.db-wal")), "the embedded server's database was left open");
            Console.WriteLine($"{signal}: exited {clock.ElapsedMilliseconds} ms after the signal");
        }
        finally
        {
            Directory.Delete(dataHome, recursive: true);
        }
    }
}
