namespace Game;

/// <summary>What the command line may change about a run; everything has a default so a plain start just plays.</summary>
public sealed record GameOptions
{
    /// <summary>Where to write a screenshot of the window; with <see cref="ExitAfterFrames"/> used by the window test.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Quit after this many frames (0: run until the window closes). The screenshot is taken on the last frame.</summary>
    public int ExitAfterFrames { get; init; }

    /// <summary>A folder to write a screenshot of each start-up step into (loading bar, lobby, board), for the window test.</summary>
    public string? TourFolder { get; init; }

    public static GameOptions Parse(IReadOnlyList<string> args)
    {
        var options = new GameOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string value = i + 1 < args.Count ? args[i + 1] : throw new ArgumentException($"{args[i]} needs a value");
            options = args[i] switch
            {
                "--screenshot" => options with { ScreenshotPath = value },
                "--tour" => options with { TourFolder = value },
                "--frames" => options with { ExitAfterFrames = int.TryParse(value, out int n) && n > 0 ? n : throw new ArgumentException("--frames needs a positive number") },
                _ => throw new ArgumentException($"unknown option {args[i]}"),
            };
            i++;
        }

        return options;
    }
}
