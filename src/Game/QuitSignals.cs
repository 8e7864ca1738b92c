using System.Runtime.InteropServices;

namespace Game;

/// <summary>
/// SIGTERM and SIGINT (Ctrl-C) as a request to end the run: the handler only raises a flag, which the window
/// host reads between frames and then quits as the window's close button does, saving on the way out.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private volatile string? received;

    private QuitSignals() =>
        registrations = [Listen(PosixSignal.SIGTERM), Listen(PosixSignal.SIGINT)];

    /// <summary>The signal that asked the run to end ("SIGTERM", "SIGINT"), or null while none came.</summary>
    public string? Received => received;

    public bool IsRequested => received is not null;

    /// <summary>Takes the signals from now on; before this the runtime's default (ending the process at once) holds.</summary>
    public static QuitSignals Listen() => new();

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
    }

    private PosixSignalRegistration Listen(PosixSignal signal) => PosixSignalRegistration.Create(signal, context =>
    {
        if (received is not null)
        {
            // Asked again while quitting: left to the runtime, so a second Ctrl-C can end a quit that hangs.
            return;
        }
        // The run ends on the main thread, after the frame under way; the process must not end here.
        context.Cancel = true;
        received = context.Signal.ToString();
    });
}
