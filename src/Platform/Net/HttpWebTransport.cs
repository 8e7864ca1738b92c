/*
 * Sends each request and reports time-outs, aborts and the failures it catches as a WebReply
 * rather than an exception. SendAsync links the caller's token to a per-request timer, then tells
 * the two apart by checking the caller's token alone. A reply outside 2xx keeps its status and
 * body but also carries an error text.
 */
using System.Text;

namespace Engine;

/// <summary>Real HTTP over one shared <see cref="HttpClient"/>; each request carries its own time-out.</summary>
public sealed class HttpWebTransport : IWebTransport, IDisposable
{
    public const string TimeoutError = "Request timeout";

    private readonly HttpClient client;

    public HttpWebTransport()
    {
        // The per-request time-out is ours; the client's own stays out of the way.
        client = new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
    }

    public static HttpWebTransport Shared { get; } = new();

    public async Task<WebReply> SendAsync(WebRequestData request, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(request);
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        timeout.CancelAfter(request.Timeout);
        try
        {
            using var message = new HttpRequestMessage(new HttpMethod(request.Method.ToUpperInvariant()), request.Url)
            {
                // Raw bytes add no Content-Type header, where StringContent would add text/plain.
                Content = new ByteArrayContent(Encoding.UTF8.GetBytes(request.Body)),
            };
            message.Headers.ExpectContinue = false;
            // By default this completes only once the body is buffered, so the timer covers the
            // download too.
            using var response = await client.SendAsync(message, timeout.Token).ConfigureAwait(false);
            string text = await response.Content.ReadAsStringAsync(timeout.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            return response.IsSuccessStatusCode
                ? new WebReply(null, status, text)
                : new WebReply($"HTTP/{response.Version} {status} {response.ReasonPhrase}", status, text);
        }
        catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
        {
            // The caller has not cancelled, so the cancellation is put down to the timer.
            return WebReply.Failed(TimeoutError);
        }
        catch (OperationCanceledException)
        {
            // Reached when the caller's token is cancelled, even if the timer has fired as well.
            return WebReply.Failed(WebRequest.AbortedError);
        }
        catch (Exception e) when (e is HttpRequestException or InvalidOperationException or UriFormatException)
        {
            return WebReply.Failed(e.Message);
        }
    }

    public void Dispose() => client.Dispose();
}
