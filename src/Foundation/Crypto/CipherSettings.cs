/// <summary>
/// The protocol constants of the text ciphers. Their defaults are what the server and the stored data
/// expect; they live here, in one place, so a deployment can set its own before first use.
/// </summary>
public static class CipherSettings
{
    /// <summary>The 32-byte text whose bytes complete a short AES key.</summary>
    public static string ConstKeyText { get; set; } = "Hq7vBn2TxPe5Lm9Rk!Zc4Ws8Yd3Gf6Ja";

    /// <summary>The AES initialisation vector, 16 bytes in hexadecimal.</summary>
    public static string IVHex { get; set; } = "5c1e9a37d04b82f6e13a7c59b20d4e88";
}
