namespace Shell;

/// <summary>
/// Where the game's server link points, as the host found it: the game methods' endpoint and the server's RSA
/// public key, or, with no server to be had, empty texts and why.
/// </summary>
public sealed record ServerEndpoint(string Url, string PublicKeyXml, string? Problem = null)
{
    /// <summary>The application tag the link sends as "App"; the game's servers accept it.</summary>
    public const string App = "Match3Game";

    /// <summary>No server: play goes on offline on the local copy.</summary>
    public static ServerEndpoint None(string problem) => new(string.Empty, string.Empty, problem);
}
