namespace GameServer;

/// <summary>
/// Settings of the testers' log channel ("GameServer:Admin"). The tester keys come from deployment
/// configuration (a settings file outside the repository, or the environment, e.g.
/// GameServer__Admin__TesterKeys__alice); with none set the channel refuses every request.
/// </summary>
public sealed class AdminOptions
{
    /// <summary>Tester name to that tester's key.</summary>
    public IDictionary<string, string> TesterKeys { get; set; } = new Dictionary<string, string>(StringComparer.Ordinal);

    /// <summary>Largest uploaded play record kept, in UTF-8 bytes.</summary>
    public int MaxRecordBytes { get; set; } = 128 * 1024;
}
