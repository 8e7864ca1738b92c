using Engine;

/// <summary>
/// The store-platform settings loaded first at start-up ("Platform"); its initialisation makes the
/// store entry current and starts the project's initialisation, once per run.
/// </summary>
public class Platform
{
    public const string ResourceName = "Platform";

    /// <summary>The project settings.</summary>
    public IProject? project { get; set; }

    public AppleAppStore appleAppStore { get; set; } = new();

    public GooglePlay googlePlay { get; set; } = new();

    /// <summary>A further store entry; set in the settings, read by no game code.</summary>
    public IPlatform defaultPlatform { get; set; } = new();

    private static readonly PerLoop<IPlatform> Platforms = new();

    /// <summary>
    /// The running loop's store platform settings; none until <see cref="Initialize"/> (one made while no
    /// loop runs is every loop's). The host or a test may reset it.
    /// </summary>
    public static IPlatform? Instance
    {
        get => Platforms.Value;
        set => Platforms.Value = value;
    }

    /// <summary>The text "GooglePlay".</summary>
    public static string CurrentName => "GooglePlay";

    public IProject? Project => project;

    public IPlatform Current => googlePlay;

    /// <summary>Does nothing when a platform is already current; else makes the store entry current and initialises the project.</summary>
    public void Initialize()
    {
        if (Instance != null)
            return;
        Instance = googlePlay;
        project?.Initialize();
    }

    /// <summary>One store platform's settings.</summary>
    public class IPlatform
    {
        public int patchVersion { get; set; }

        /// <summary>The store page address.</summary>
        public string marketUrl { get; set; } = "";
    }

    public sealed class AppleAppStore : IPlatform;

    public sealed class GooglePlay : IPlatform;
}
