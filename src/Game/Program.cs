using Engine;

using Game.Startup;

using Shell;

namespace Game;

/// <summary>Entry point: opens the window, starts or finds the game server, loads the first scene and runs the game loop.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        GameOptions options;
        try
        {
            options = GameOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine("usage: Game [--screenshot file.png --frames N] [--tour folder]");
            return 2;
        }

        // Taken before anything starts, so a signal during the start-up ends the run cleanly too.
        using var signals = QuitSignals.Listen();
        GameHost host;
        try
        {
            host = new GameHost(options, () => signals.IsRequested);
        }
        catch (InvalidOperationException e) when (e.Message.StartsWith("Could not open a window", StringComparison.Ordinal))
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }

        ServerLifetime? server = null;
        try
        {
            server = ServerLifetime.Start(Application.PersistentDataPath);
            var game = MatchGame.Start(host.Loop, server.Endpoint);
            int code = host.Run(game);
            if (signals.Received is { } signal)
            {
                Debug.Log($"Quitting on {signal}");
            }
            return code;
        }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine($"The server settings are not usable: {e.Message}");
            return 2;
        }
        finally
        {
            // The loop ends first (its quitting notices save), so no request is sent to a server that is stopping.
            try
            {
                host.Dispose();
            }
            finally
            {
                server?.Dispose();
            }
        }
    }
}
