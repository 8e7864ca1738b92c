namespace Game;

/// <summary>Entry point: wires the window backend and runs the game loop.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("The game host is not wired yet.");
        return 0;
    }
}
