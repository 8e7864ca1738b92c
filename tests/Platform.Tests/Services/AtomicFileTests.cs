/*
 * Drives AtomicFile against real files in a temporary folder, damaging the main file or its backup
 * between calls. The tests go through Write and Read, which pass UTF-8 bytes and let Accept decide
 * whether a copy is whole. Unreadable bytes are captured before the next call and then searched
 * for by content among the folder's files, so the tests don't depend on the name a set-aside file
 * gets.
 */
using System.Text;

namespace Engine.Tests.Services;

/// <summary>Files that cannot be read are set aside and kept, whatever is written or read after them.</summary>
public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    private string FilePath => folder.File("save");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Files_that_cannot_be_read_are_set_aside_and_no_later_failure_replaces_them()
    {
        var damagedPairs = new List<byte[]>();
        for (int round = 0; round < 2; round++)
        {
            Write($"good {round}");
            Write($"good {round}, again");
            FileDamage.Apply(FilePath, Damage.RandomFilled);
            // The round number makes the two torn backups differ. The noise in the main file is
            // seeded by length, and both texts have 13 bytes, so it is the same in both rounds.
            FileDamage.Put(AtomicFile.BackupPath(FilePath), Encoding.UTF8.GetBytes($"torn backup {round}"));
            damagedPairs.Add(File.ReadAllBytes(FilePath));
            damagedPairs.Add(File.ReadAllBytes(AtomicFile.BackupPath(FilePath)));

            Assert.Null(Read());
        }

        var kept = Directory.GetFiles(folder.Path).Select(File.ReadAllBytes).ToList();
        Assert.All(damagedPairs, damaged => Assert.Contains(kept, bytes => bytes.AsSpan().SequenceEqual(damaged)));
        Write("after the loss");
        // Cutting 14 bytes to 7 leaves "after t", which Accept refuses, so a single write after
        // the loss must already have left a second good copy.
        FileDamage.Apply(FilePath, Damage.Cut);
        Assert.Equal("after the loss", Read());
    }

    [Theory]
    [InlineData("the file")]
    [InlineData("its backup")]
    public void A_write_with_a_check_sets_an_unreadable_file_aside_instead_of_replacing_it(string damaged)
    {
        Write("first");
        Write("second");
        string broken = damaged == "the file" ? FilePath : AtomicFile.BackupPath(FilePath);
        FileDamage.Apply(broken, Damage.ZeroFilled);
        byte[] unreadable = File.ReadAllBytes(broken);

        Write("third", checkFirst: true);
        Write("fourth", checkFirst: true);

        var kept = Directory.GetFiles(folder.Path).Select(File.ReadAllBytes).ToList();
        Assert.Contains(kept, bytes => bytes.AsSpan().SequenceEqual(unreadable));
        Assert.Equal("fourth", Read());
        // With the main file gone, the read has to give the write before the last one.
        FileDamage.Apply(FilePath, Damage.Absent);
        Assert.Equal("third", Read());
    }

    private void Write(string text, bool checkFirst = false) =>
        AtomicFile.Write(FilePath, Encoding.UTF8.GetBytes(text), isWhole: checkFirst ? bytes => Accept(bytes) is not null : null);

    private string? Read() => AtomicFile.ReadWithBackup(FilePath, Accept);

    /// <summary>A reader that checks its files: only the texts this test writes are whole.</summary>
    private static string? Accept(byte[] bytes)
    {
        string text = Encoding.UTF8.GetString(bytes);
        return text.StartsWith("good", StringComparison.Ordinal) || text is "after the loss" or "first" or "second" or "third" or "fourth" ? text : null;
    }
}
