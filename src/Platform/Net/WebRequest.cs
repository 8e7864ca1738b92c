namespace Engine;

/// <summary>
/// One request to a server. <see cref="Send"/> starts it and gives a task that a routine yields to wait for
/// the reply; afterwards <see cref="Error"/>, <see cref="StatusCode"/> and <see cref="Text"/> tell what came back.
/// The task never faults. Disposing a request in flight aborts it.
/// </summary>
public sealed class WebRequest : IDisposable
{
    private readonly CancellationTokenSource abort = new();
    private Task? sending;
    private WebReply? reply;

    public WebRequest(string url, string method, string body, int timeoutSeconds)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(method);
        ArgumentNullException.ThrowIfNull(body);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(timeoutSeconds);
        Data = new WebRequestData(url, method, body, TimeSpan.FromSeconds(timeoutSeconds));
    }

    /// <summary>Where requests go; real HTTP unless a host or a test sets another.</summary>
    public static IWebTransport Transport { get; set; } = HttpWebTransport.Shared;

    public WebRequestData Data { get; }

    public bool IsDone => reply is not null;

    /// <summary>The transport's error text, or null when a reply arrived (or none yet).</summary>
    public string? Error => reply?.Error;

    public int StatusCode => reply?.StatusCode ?? 0;

    public string Text => reply?.Text ?? string.Empty;

    /// <summary>Starts the request once; later calls give the same task.</summary>
    public Task Send() => sending ??= Run(Transport);

    public void Dispose()
    {
        if (!abort.IsCancellationRequested)
        {
            abort.Cancel();
        }
        abort.Dispose();
    }

    private async Task Run(IWebTransport transport)
    {
        WebReply result;
        try
        {
            result = await transport.SendAsync(Data, abort.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            result = WebReply.Failed("Request aborted");
        }
        reply = result;
    }
}
