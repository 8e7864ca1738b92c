/*
 * Runs ClientConfig.Read against a temporary folder holding a real key file and, where a test
 * writes one, a "client.json". xUnit creates an instance of the class for each case, so each gets
 * its own folder, filled by the constructor and deleted by Dispose. Only the RSA key is shared
 * between cases.
 */
using System.Security.Cryptography;

using Game.Startup;

namespace Game.Tests.Startup;

/// <summary>Reading "client.json": the forms of the server address, the public key, and files that cannot be used.</summary>
public sealed class ClientConfigTests : IDisposable
{
    /// <summary>
    /// Generating a 2048 bit key is slow, so it is made once, on first use, and kept for all cases.
    /// </summary>
    private static readonly Lazy<RSA> Key = new(() => RSA.Create(2048));

    private readonly string folder = Directory.CreateTempSubdirectory("game-config-").FullName;

    /// <summary>
    /// Passing false exports only the modulus and the public exponent.
    /// </summary>
    public ClientConfigTests() => File.WriteAllText(Path.Combine(folder, "key.xml"), Key.Value.ToXmlString(false));

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void No_file_means_no_configured_server() => Assert.Null(ClientConfig.Read(folder));

    /// <summary>
    /// The cases cover a bare address, a trailing slash that must not be doubled, an address
    /// already complete, and one with a path of its own that is kept in front.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5080", "http://127.0.0.1:5080/Data/Release")]
    [InlineData("http://127.0.0.1:5080/", "http://127.0.0.1:5080/Data/Release")]
    [InlineData("http://127.0.0.1:5080/Data/Release", "http://127.0.0.1:5080/Data/Release")]
    [InlineData("https://game.example/api", "https://game.example/api/Data/Release")]
    public void The_endpoint_path_is_added_unless_given(string address, string endpoint)
    {
        Write($$"""{"ServerAddress": "{{address}}", "PublicKeyFile": "key.xml"}""");

        Assert.Equal(endpoint, ClientConfig.Read(folder)!.Url);
    }

    [Fact]
    public void Only_the_public_half_of_a_key_file_is_kept()
    {
        // Passing true writes the private parameters as well, among them the D element looked for
        // below.
        File.WriteAllText(Path.Combine(folder, "private.xml"), Key.Value.ToXmlString(true));
        Write("""{"ServerAddress": "http://127.0.0.1:5080", "PublicKeyFile": "private.xml"}""");

        var config = ClientConfig.Read(folder)!;

        Assert.Equal(Key.Value.ToXmlString(false), config.PublicKeyXml);
        Assert.DoesNotContain("<D>", config.PublicKeyXml, StringComparison.Ordinal);
    }

    /// <summary>
    /// The last two cases differ in kind: a missing key file cannot be opened, while "client.json"
    /// named as its own key file opens but contains no key.
    /// </summary>
    [Theory]
    [InlineData("{", "")]
    [InlineData("[]", "not a JSON object")]
    [InlineData("""{"PublicKeyFile": "key.xml"}""", "ServerAddress")]
    [InlineData("""{"ServerAddress": 5080, "PublicKeyFile": "key.xml"}""", "ServerAddress")]
    [InlineData("""{"ServerAddress": "http://127.0.0.1:5080"}""", "PublicKeyFile")]
    [InlineData("""{"ServerAddress": "127.0.0.1:5080", "PublicKeyFile": "key.xml"}""", "not an http or https address")]
    [InlineData("""{"ServerAddress": "file:///etc/passwd", "PublicKeyFile": "key.xml"}""", "not an http or https address")]
    [InlineData("""{"ServerAddress": "http://127.0.0.1:5080", "PublicKeyFile": "missing.xml"}""", "cannot be read")]
    [InlineData("""{"ServerAddress": "http://127.0.0.1:5080", "PublicKeyFile": "client.json"}""", "does not hold an RSA key")]
    public void An_unusable_file_is_an_error_naming_the_file_and_the_fault(string json, string fault)
    {
        Write(json);

        // Throws accepts exactly this exception type, so a parser or file error that escapes
        // unwrapped fails the test.
        var error = Assert.Throws<InvalidDataException>(() => ClientConfig.Read(folder));

        Assert.Contains(ClientConfig.FileName, error.Message, StringComparison.Ordinal);
        Assert.Contains(fault, error.Message, StringComparison.Ordinal);
    }

    private void Write(string json) => File.WriteAllText(Path.Combine(folder, ClientConfig.FileName), json);
}
