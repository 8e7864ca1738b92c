using System.Security.Cryptography;
using System.Text.Json;

namespace Game.Startup;

/// <summary>
/// The game server this install talks to instead of its embedded one, from "client.json" in the persistent data
/// folder: {"ServerAddress": "http://host:port", "PublicKeyFile": "path of the server's public key XML"}. The file
/// holds no secret; only the public half of the key it names is kept.
/// </summary>
internal sealed record ClientConfig(string Url, string PublicKeyXml)
{
    public const string FileName = "client.json";

    /// <summary>The endpoint path of the game methods on every server.</summary>
    public const string ReleasePath = "/Data/Release";

    /// <summary>The configured server, or null when the folder has no settings file.</summary>
    /// <exception cref="InvalidDataException">The file is there but unusable; the message says why.</exception>
    public static ClientConfig? Read(string persistentDataPath)
    {
        string path = Path.Combine(persistentDataPath, FileName);
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw Invalid(path, "it is not a JSON object");
            }
            string address = RequiredText(document.RootElement, "ServerAddress", path);
            string keyFile = RequiredText(document.RootElement, "PublicKeyFile", path);
            return new ClientConfig(EndpointOf(address, path), PublicKeyOf(Path.Combine(persistentDataPath, keyFile), path));
        }
        catch (JsonException e)
        {
            throw Invalid(path, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Invalid(path, $"it cannot be read: {e.Message}");
        }
    }

    private static string RequiredText(JsonElement root, string name, string path) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } text
            ? text
            : throw Invalid(path, $"\"{name}\" must be a non-empty text");

    /// <summary>The address with the endpoint path, which may be given or left out.</summary>
    private static string EndpointOf(string address, string path)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            throw Invalid(path, $"\"ServerAddress\" is not an http or https address: {address}");
        }
        if (uri.AbsolutePath.TrimEnd('/').EndsWith(ReleasePath, StringComparison.OrdinalIgnoreCase))
        {
            return uri.ToString();
        }
        return new Uri(uri, uri.AbsolutePath.TrimEnd('/') + ReleasePath).ToString();
    }

    private static string PublicKeyOf(string keyPath, string path)
    {
        string xml;
        try
        {
            xml = File.ReadAllText(keyPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Invalid(path, $"the public key file {keyPath} cannot be read: {e.Message}");
        }
        try
        {
            using var rsa = RSA.Create();
            rsa.FromXmlString(xml);
            // A private key file given by mistake is not held on to: the client needs only the public half.
            return rsa.ToXmlString(includePrivateParameters: false);
        }
        catch (Exception e) when (e is CryptographicException or System.Xml.XmlException or FormatException)
        {
            throw Invalid(path, $"{keyPath} does not hold an RSA key in XML form");
        }
    }

    private static InvalidDataException Invalid(string path, string why) => new($"{path}: {why}");
}
