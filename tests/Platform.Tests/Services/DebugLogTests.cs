/*
 * Tests the static Debug log through a memory sink and through log files. Debug is shared by the
 * whole process, so the constructor adds a sink for each test and Dispose removes it, and Mine
 * picks out the one entry that holds this test's tag. The constructor also switches to a French
 * culture, so that number formatting that follows the current culture would show up; Dispose puts
 * the old culture back.
 */
using System.Globalization;

namespace Engine.Tests.Services;

public sealed class DebugLogTests : IDisposable
{
    private readonly MemoryLogSink sink = new();
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;
    /// <summary>
    /// A new GUID for each test instance, so entries logged by tests running in parallel can't
    /// match it.
    /// </summary>
    private readonly string tag = Guid.NewGuid().ToString("N");

    public DebugLogTests()
    {
        Debug.AddSink(sink);
        CultureInfo.CurrentCulture = new CultureInfo("fr-FR");
    }

    public void Dispose()
    {
        Debug.RemoveSink(sink);
        CultureInfo.CurrentCulture = culture;
    }

    // Other tests log at the same time; only this test's entries count.
    private LogEntry Mine() => Assert.Single(sink.Entries, e => e.Message.Contains(tag, StringComparison.Ordinal));

    [Fact]
    public void Entries_carry_their_level_and_format_numbers_invariantly()
    {
        // French formatting would give "1,5 2,25"; the log must write points whatever the current
        // culture is.
        Debug.LogFormat("{0} {1:0.00} " + tag, 1.5f, 2.25);
        Assert.Equal($"1.5 2.25 {tag}", Mine().Message);
        // Mine accepts exactly one matching entry, so the sink is emptied before the next one is
        // logged.
        sink.Clear();

        Debug.LogWarning(tag);
        Assert.Equal(LogType.Warning, Mine().Type);
        sink.Clear();

        Debug.LogException(new InvalidOperationException(tag));
        var entry = Mine();
        Assert.Equal(LogType.Exception, entry.Type);
        Assert.Contains(nameof(InvalidOperationException), entry.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_failed_assertion_raises_with_its_message_and_a_passing_one_does_nothing()
    {
        Debug.Assert(true);
        Debug.Assert(true, "unused");
        Assert.Throws<InvalidOperationException>(() => Debug.Assert(false));
        Assert.Equal(tag, Assert.Throws<InvalidOperationException>(() => Debug.Assert(false, tag)).Message);
    }

    [Fact]
    public void A_broken_format_is_logged_instead_of_thrown()
    {
        // Two placeholders with one argument make string formatting fail. The tag sits in the
        // format text, so Mine finds the entry only if the log keeps that text in its message.
        Debug.LogFormat("{0} {1} " + tag, "only one");
        Assert.Contains("bad log format", Mine().Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_log_file_receives_every_entry()
    {
        using var folder = new TempFolder();
        using (var file = Debug.AddLogFile(folder.Path))
        {
            Debug.LogError("E " + tag);
            // The sink leaves the log before the using block disposes it, so entries from other
            // tests don't reach a closed file; the text is read after that.
            Debug.RemoveSink(file);
        }

        string text = File.ReadAllText(folder.File("game.log"));
        Assert.Contains("[Error] E " + tag, text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_log_file_keeps_every_line_whole_when_threads_log_at_once()
    {
        using var folder = new TempFolder();
        string path = folder.File("threads.log");
        const int threads = 8, lines = 2000;
        using (var file = new FileLogSink(path))
        {
            Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
            {
                for (int i = 0; i < lines; i++)
                {
                    file.Write(new LogEntry(LogType.Log, $"thread {t} line {i} " + new string('x', 40), null));
                }
            });
        }

        string[] written = File.ReadAllLines(path);
        // 8 threads with 2000 lines each must give 16000 lines; a lost or split entry changes the
        // count, and mixed ones break the pattern below.
        Assert.Equal(threads * lines, written.Length);
        Assert.All(written, line => Assert.Matches(@"^thread \d+ line \d+ x{40}$", line));
    }
}
