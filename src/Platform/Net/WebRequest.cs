namespace Engine;

/// <summary>
/// One request to a server. <see cref="Send"/> starts it and gives a task that a routine yields to wait for
/// the reply; afterwards <see cref="Error"/>, <see cref="StatusCode"/> and <see cref="Text"/> tell what came back.
/// A transport that fails or throws is reported as an error, never thrown. Disposing a request in flight aborts it.
/// </summary>
public sealed class WebRequest : IDisposable
{
    public const string AbortedError = "Request aborted";

    private readonly CancellationTokenSource abort = new();
    private Task<WebReply>? sending;

    public WebRequest(string url, string method, string body, int timeoutSeconds)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(method);
        ArgumentNullException.ThrowIfNull(body);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(timeoutSeconds);
        Data = new WebRequestData(url, method, body, TimeSpan.FromSeconds(timeoutSeconds));
    }

    private static readonly PerLoop<IWebTransport> Transports = new();

    /// <summary>
    /// Where the running loop's requests go (read when a request is sent): the transport its services hold
    /// (a world with a scripted server beside others on real HTTP), else the one set for it, else real HTTP
    /// unless a host set another before the loop started; null returns to the default.
    /// </summary>
    public static IWebTransport Transport
    {
        get => EngineLoop.Current?.Services.Get<IWebTransport>() ?? Transports.Value ?? HttpWebTransport.Shared;
        set => Transports.Value = value;
    }

    public WebRequestData Data { get; }

    public bool IsDone => sending is { IsCompleted: true };

    /// <summary>The transport's error text, or null when a reply arrived (or none yet).</summary>
    public string? Error => Reply?.Error;

    public int StatusCode => Reply?.StatusCode ?? 0;

    public string Text => Reply?.Text ?? string.Empty;

    // Read straight from the transport's task, so the reply is there in the frame its task completes.
    private WebReply? Reply => sending is { IsCompleted: true } task ? Outcome(task) : null;

    /// <summary>Starts the request once; later calls give the same task.</summary>
    public Task Send() => sending ??= Start();

    public void Dispose()
    {
        if (!abort.IsCancellationRequested)
        {
            abort.Cancel();
        }
        abort.Dispose();
    }

    private static WebReply Outcome(Task<WebReply> task) => task.Status switch
    {
#pragma warning disable RS0030 // Vetted: the task has run to completion; this reads its result and never waits.
        TaskStatus.RanToCompletion => task.GetAwaiter().GetResult(),
#pragma warning restore RS0030
        TaskStatus.Canceled => WebReply.Failed(AbortedError),
        _ => WebReply.Failed(task.Exception?.InnerException?.Message ?? "Request failed"),
    };

    private Task<WebReply> Start()
    {
        try
        {
            return Transport.SendAsync(Data, abort.Token);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or HttpRequestException)
        {
            return Task.FromResult(WebReply.Failed(e.Message));
        }
    }
}
