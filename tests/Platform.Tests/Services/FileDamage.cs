namespace Engine.Tests.Services;

/// <summary>What a power cut or a failing disk can leave of a file.</summary>
public enum Damage
{
    Absent,
    Empty,
    Cut,
    ZeroFilled,
    RandomFilled,
}

public static class FileDamage
{
    public static readonly Damage[] All = Enum.GetValues<Damage>();

    /// <summary>The file's bytes after the damage; null when the file is gone.</summary>
    public static byte[]? Of(byte[] whole, Damage damage)
    {
        switch (damage)
        {
            case Damage.Absent:
                return null;
            case Damage.Empty:
                return [];
            case Damage.Cut:
                return whole[..(whole.Length / 2)];
            case Damage.ZeroFilled:
                return new byte[Math.Max(whole.Length, 1)];
            default:
                byte[] noise = new byte[Math.Max(whole.Length, 1)];
                new Random(whole.Length).NextBytes(noise);
                return noise;
        }
    }

    public static void Apply(string path, Damage damage) => Put(path, Of(File.ReadAllBytes(path), damage));

    /// <summary>Writes the bytes as the whole file, or removes it for null.</summary>
    public static void Put(string path, byte[]? bytes)
    {
        if (bytes is null)
        {
            File.Delete(path);
        }
        else
        {
            File.WriteAllBytes(path, bytes);
        }
    }
}
