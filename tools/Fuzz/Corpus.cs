/*
 * Stores failing inputs on disk and reads them back, so that a later run can replay them and
 * mutate them further.
 */
using System.Security.Cryptography;

namespace Fuzz;

/// <summary>Failing inputs, one file each under a folder per target, named by kind and content hash.</summary>
internal sealed class Corpus(string folder)
{
    private readonly Lock gate = new();

    /// <summary>
    /// Reads the files at once, in ordinal name order; inputs kept later do not join the returned
    /// list.
    /// </summary>
    public IEnumerable<byte[]> Inputs(string target)
    {
        string dir = Path.Combine(folder, target);
        return Directory.Exists(dir)
            ? Directory.GetFiles(dir, "*.bin").Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToList()
            : [];
    }

    public string Keep(string target, string kind, byte[] input)
    {
        // The name depends only on kind and content, so a repeated input finds its file and is not
        // written again.
        string name = $"{kind}-{Convert.ToHexString(SHA256.HashData(input))[..16].ToLowerInvariant()}.bin";
        lock (gate)
        {
            string dir = Path.Combine(folder, target);
            Directory.CreateDirectory(dir);
            string path = Path.Combine(dir, name);
            if (!File.Exists(path))
            {
                File.WriteAllBytes(path, input);
            }
        }
        return name;
    }
}
