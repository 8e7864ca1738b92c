namespace GameServer;

/// <summary>Standalone game server entry point.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("The game server is not wired yet.");
        return 0;
    }
}
