using Engine;

using Pico;

namespace Server;

/// <summary>
/// The local save file: a record as a binary value stream, scrambled under the per-install save key with a
/// check value. It is written to a temporary file and moved into place, so a crash leaves the old or the new
/// save whole; the save before it is kept as a backup. A file that fails its check is moved aside, never lost
/// nor written over. The key lives in its own credential file pair beside the save (<see cref="KeyPath"/>), apart
/// from the login credentials, so that losing one pair never takes both the save and the account.
/// </summary>
public static class SaveFile
{
    /// <summary>The credential file that keeps the save key of the save at <paramref name="savePath"/>.</summary>
    public static string KeyPath(string savePath) => savePath + ".key";

    public static void Write(string path, DataDictionary document, byte[] key)
    {
        ArgumentNullException.ThrowIfNull(document);
        using var buffer = new MemoryStream();
        using (var writer = new BinaryWriter(buffer, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            Bson.Save(writer, document);
        }
        byte[] plain = buffer.ToArray();
        // A save that this key cannot open (another key's, or torn) is set aside, never kept as the backup.
        AtomicFile.Write(path, ExtentionString.Encrypt(plain, plain.Length, key), isWhole: bytes => Decode(bytes, key) is not null);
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
