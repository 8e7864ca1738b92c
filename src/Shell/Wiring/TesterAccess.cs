namespace Shell.Wiring;

/// <summary>
/// A tester's setting that turns the testers' log channel on: the key the server's configuration issued. The
/// host puts it in the loop's services when the tester has set it; the player's build has none, and then the
/// channel is never made.
/// </summary>
public sealed record TesterAccess(string Key)
{
    /// <summary>The environment variable a tester sets the key in.</summary>
    public const string EnvironmentVariable = "MATCH3_TESTER_KEY";

    /// <summary>Whether the key is one a server can have issued (long enough).</summary>
    public bool IsUsable => Wire.AdminContract.IsUsableKey(Key);

    /// <summary>The tester's setting from the environment; none when it is not set.</summary>
    public static TesterAccess? FromEnvironment() =>
        Environment.GetEnvironmentVariable(EnvironmentVariable) is { Length: > 0 } key ? new TesterAccess(key) : null;
}
