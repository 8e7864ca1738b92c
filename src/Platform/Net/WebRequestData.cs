namespace Engine;

/// <summary>One HTTP exchange as the game asks for it: where, with which method name, the raw UTF-8 body and the time-out.</summary>
public sealed record WebRequestData(string Url, string Method, string Body, TimeSpan Timeout);

/// <summary>
/// What an exchange gave: <see cref="Error"/> is the transport's error text (no connection, time-out, an HTTP
/// error status) and null when a reply arrived; <see cref="Text"/> is the reply body.
/// </summary>
public sealed record WebReply(string? Error, int StatusCode, string Text)
{
    public static WebReply Ok(string text) => new(null, 200, text);

    public static WebReply Failed(string error) => new(error, 0, string.Empty);
}

/// <summary>Carries requests to a server. The default sends real HTTP; tests put a <see cref="ScriptedWebTransport"/> in its place.</summary>
public interface IWebTransport
{
    /// <summary>Sends the request; transport failures come back as a reply with an error, never as a faulted task.</summary>
    Task<WebReply> SendAsync(WebRequestData request, CancellationToken cancellation);
}
