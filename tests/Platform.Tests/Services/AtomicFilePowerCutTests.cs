/*
 * Simulates a power cut at every point of AtomicFile.Write and reads back what could be left. For
 * each starting pair of save and backup, the test counts the file operations of a full write, then
 * repeats the write with a cut after 0, 1, 2 and so on. PowerCutFiles lists the states each file
 * may be in after the cut, and every pairing is put into a folder and read through ReadWithBackup.
 * Contents are told apart by Name, so the results compare as words.
 */
using System.Text;

namespace Engine.Tests.Services;

/// <summary>
/// A power cut after every file operation of a write, with every file not yet on the disk for sure in every
/// state it may be found in: the read gives the old or the new content, and once the write returned, the new.
/// </summary>
public sealed class AtomicFilePowerCutTests : IDisposable
{
    private static readonly byte[] Older = Encoding.UTF8.GetBytes("the save before the last one, long enough to be cut");
    private static readonly byte[] Old = Encoding.UTF8.GetBytes("the last save, which the new one replaces, long enough");
    private static readonly byte[] New = Encoding.UTF8.GetBytes("the new save, written by the write under test, long too");
    /// <summary>
    /// The first nine bytes of Old match no whole content, so Name returns null for them, as it
    /// does for any damaged file.
    /// </summary>
    private static readonly byte[] Torn = Old[..9];

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The columns are the case's name, the save, the backup, and whether the write checks existing
    /// files; null means the file is absent.
    /// </summary>
    public static TheoryData<string, byte[]?, byte[]?, bool> Installs()
    {
        var installs = new TheoryData<string, byte[]?, byte[]?, bool>();
        foreach (bool checks in new[] { false, true })
        {
            installs.Add("a new install", null, null, checks);
            installs.Add("after the first write", Old, null, checks);
            installs.Add("a save and its backup", Old, Older, checks);
            installs.Add("a backup whose save was set aside", null, Old, checks);
        }

        // Only a write that checks the files first may meet these: the others read before they write.
        installs.Add("a torn save beside its backup", Torn, Old, true);
        installs.Add("a save beside a torn backup", Old, Torn, true);
        return installs;
    }

    [Theory]
    [MemberData(nameof(Installs))]
    public void No_power_cut_loses_both_the_old_and_the_new_content(string install, byte[]? main, byte[]? backup, bool checks)
    {
        Func<byte[], bool>? isWhole = checks ? bytes => Name(bytes) is not null : null;
        // This is what a read gives before the write: the save if it is whole, otherwise the
        // backup. For a new install it is null, so reading nothing is accepted until the write has
        // returned.
        string? old = Name(main) ?? Name(backup);
        int changes = CountChanges(main, backup, isWhole);
        var lost = new List<string>();
        for (int cut = 0; cut <= changes; cut++)
        {
            // A cut after all the operations is no cut: the write returned, so only the new
            // content will do. Any earlier cut may also leave the old one.
            bool returned = cut == changes;
            var (mainStates, backupStates) = StatesAfterCut(main, backup, cut, isWhole);
            foreach (byte[]? mainState in mainStates)
            {
                // The files are combined freely, since either may have reached the disk without
                // the other.
                foreach (byte[]? backupState in backupStates)
                {
                    string? read = ReadAfterCut(mainState, backupState);
                    bool kept = returned ? read == "new" : read == "new" || read == old;
                    if (!kept)
                    {
                        // With raw set, Name describes absent and damaged files instead of
                        // returning null, so the message shows which pair failed.
                        lost.Add($"cut after {cut} of {changes}: main {Name(mainState, raw: true)}, backup {Name(backupState, raw: true)} reads {read ?? "nothing"}");
                    }
                }
            }
        }

        Assert.True(lost.Count == 0, $"{install}:\n" + string.Join('\n', lost.Distinct()));
    }

    private int CountChanges(byte[]? main, byte[]? backup, Func<byte[], bool>? isWhole)
    {
        string path = Prepare("count", main, backup);
        // The limit is never reached, so the write runs to its end and Changes is the number of
        // points at which it can be cut.
        var files = new PowerCutFiles(int.MaxValue);
        AtomicFile.Write(files, path, New, isWhole: isWhole);
        return files.Changes;
    }

    private (IReadOnlyList<byte[]?> Main, IReadOnlyList<byte[]?> Backup) StatesAfterCut(byte[]? main, byte[]? backup, int cut, Func<byte[], bool>? isWhole)
    {
        string path = Prepare($"cut{cut}", main, backup);
        var files = new PowerCutFiles(cut);
        // The exception is the simulated cut itself, so it is swallowed and the states are then
        // read from files. When cut equals the full count, nothing is thrown.
        try
        {
            AtomicFile.Write(files, path, New, isWhole: isWhole);
        }
        catch (PowerCutException)
        {
        }

        return (files.StatesAfterCut(path), files.StatesAfterCut(AtomicFile.BackupPath(path)));
    }

    private string? ReadAfterCut(byte[]? main, byte[]? backup)
    {
        // A fresh random folder for each pair keeps files from an earlier read out of this one.
        string path = Prepare(Guid.NewGuid().ToString("N"), main, backup);
        // Name returns null for a damaged save, which tells ReadWithBackup to turn to the backup.
        return AtomicFile.ReadWithBackup(path, bytes => Name(bytes));
    }

    private string Prepare(string name, byte[]? main, byte[]? backup)
    {
        string path = Path.Combine(folder.Path, name, "save");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        FileDamage.Put(path, main);
        FileDamage.Put(AtomicFile.BackupPath(path), backup);
        return path;
    }

    /// <summary>The name of a whole content, as a reader that checks its files accepts it; null for anything else.</summary>
    private static string? Name(byte[]? bytes, bool raw = false) => bytes switch
    {
        null => raw ? "absent" : null,
        _ when bytes.AsSpan().SequenceEqual(New) => "new",
        _ when bytes.AsSpan().SequenceEqual(Old) => "old",
        _ when bytes.AsSpan().SequenceEqual(Older) => "older",
        _ => raw ? $"damaged ({bytes.Length} bytes)" : null,
    };
}
