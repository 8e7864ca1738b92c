using System.Diagnostics;
using System.Net;
using System.Runtime.InteropServices;
using GameServer;

namespace Server.Tests;

/// <summary>A server embedded in the game leaves the process's signals to the game and never holds up its exit.</summary>
public sealed class EmbeddedHostTests : IAsyncLifetime
{
    private readonly ServerFixture fixture = new();

    public Task InitializeAsync() => fixture.InitializeAsync();

    public Task DisposeAsync() => fixture.DisposeAsync();

    [Fact]
    public async Task Stopping_with_a_request_still_in_flight_returns_without_waiting_for_it()
    {
        using var http = new HttpClient();
        var neverEnds = new TaskCompletionSource();
        var inFlight = http.PostAsync(fixture.Server.ReleaseEndpoint, new EndlessContent(neverEnds.Task));
        await WaitUntilServerIsReadingAsync();

        var clock = Stopwatch.StartNew();
        await fixture.Server.DisposeAsync();
        clock.Stop();
        neverEnds.SetResult();

        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"stopping took {clock.Elapsed}");
        await Assert.ThrowsAnyAsync<Exception>(() => inFlight);
    }

    // The body's first bytes reach the server at once; there is nothing more to observe from outside.
    private static Task WaitUntilServerIsReadingAsync() => Task.Delay(200);

    /// <summary>A chunked body that sends its start and then waits, as a slow or stalled client does.</summary>
    private sealed class EndlessContent(Task end) : HttpContent
    {
        protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context)
        {
            await stream.WriteAsync("{\"App\":"u8.ToArray());
            await stream.FlushAsync();
            await end;
        }

        protected override bool TryComputeLength(out long length)
        {
            length = 0;
            return false;
        }
    }
}

[CollectionDefinition(nameof(ProcessSignalTests), DisableParallelization = true)]
public sealed class ProcessSignalCollection;

/// <summary>Signals go to the process, so this runs alone: no other server of the run may see the signal.</summary>
[Collection(nameof(ProcessSignalTests))]
public sealed class ProcessSignalTests
{
    [Fact]
    public async Task A_termination_signal_to_the_process_is_left_to_the_game_and_the_server_keeps_running()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            return;
        var heard = new TaskCompletionSource<bool>();
        // Stands in for the game's own handler, which decides what the signal does to the process. It is
        // registered first, so any handler the server adds runs before it and would have cancelled the signal.
        // SIGTERM rather than SIGINT: a shell starts background jobs with SIGINT ignored, and then nobody hears it.
        using var game = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            heard.TrySetResult(context.Cancel);
            context.Cancel = true;
        });
        var fixture = new ServerFixture();
        await fixture.InitializeAsync();
        try
        {
            using (var kill = Process.Start("kill", ["-TERM", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
                await kill.WaitForExitAsync();
            var cancelledBeforeTheGame = await heard.Task.WaitAsync(TimeSpan.FromSeconds(10));

            Assert.False(cancelledBeforeTheGame, "the embedded server took the signal for itself");
            Assert.Null((await fixture.NewClient().GuestLoginAsync()).Error);
        }
        finally
        {
            await fixture.DisposeAsync();
        }
    }
}
