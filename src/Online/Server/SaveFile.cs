using Engine;

using Pico;

namespace Server;

/// <summary>
/// The local save file: a record as a binary value stream, scrambled under the per-install save key with a
/// check value. It is written to a temporary file and moved into place, so a crash leaves the old or the new
/// save whole; the save before it is kept as a backup. A file that fails its check is moved aside, never lost.
/// </summary>
public static class SaveFile
{
    public static void Write(string path, DataDictionary document, byte[] key)
    {
        ArgumentNullException.ThrowIfNull(document);
        using var buffer = new MemoryStream();
        using (var writer = new BinaryWriter(buffer, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            Bson.Save(writer, document);
        }
        byte[] plain = buffer.ToArray();
        AtomicFile.Write(path, ExtentionString.Encrypt(plain, plain.Length, key));
    }

    /// <summary>The saved record, falling back to the backup; null when neither holds one.</summary>
    public static DataDictionary? Read(string path, byte[] key) =>
        AtomicFile.ReadWithBackup(path, bytes => Decode(bytes, key), message => Debug.LogWarning(message));

    /// <summary>The record in scrambled save bytes, or null when the check value fails or no record is held.</summary>
    public static DataDictionary? Decode(byte[] bytes, byte[] key)
    {
        byte[]? plain = ExtentionString.Decrypt(bytes, bytes.Length, key);
        if (plain is null || plain.Length == 0)
        {
            return null;
        }
        try
        {
            using var reader = new BinaryReader(new MemoryStream(plain));
            return Bson.Load(reader) as DataDictionary;
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
