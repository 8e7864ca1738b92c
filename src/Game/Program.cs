using Engine;

namespace Game;

/// <summary>Entry point: opens the window on the first scene and runs the game loop.</summary>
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
            Console.Error.WriteLine("usage: Game [--screenshot file.png --frames N]");
            return 2;
        }

        try
        {
            using var host = new GameHost(options);
            DemoScene.Register(host);
            Scenes.LoadAsync(DemoScene.Name);
            return host.Run();
        }
        catch (InvalidOperationException e) when (e.Message.StartsWith("Could not open a window", StringComparison.Ordinal))
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }
}
