/*
 * Exercises HttpWebTransport over a real socket, with a TcpListener on loopback playing the
 * server. Where an answer is wanted, a test first starts Serve, which takes one connection, reads
 * the request and writes a scripted reply, and then sends a WebRequest and awaits both tasks.
 * Start puts the chosen transport into a fresh loop and sends from there, and SendWith adds an
 * upper bound on the wait. The listener is shared by the whole test object: the constructor starts
 * it and Dispose stops it.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

using Engine;

using Online.Tests.Support;

using WebRequest = Engine.WebRequest;

namespace Online.Tests.Net;

/// <summary>The real HTTP transport against a bare loopback listener whose answers each test scripts byte for byte.</summary>
public sealed class HttpWebTransportTests : IDisposable
{
    /// <summary>
    /// Port 0 makes the system pick a free port, so the real number exists only once Start has run.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);

    public HttpWebTransportTests() => listener.Start();

    /// <summary>
    /// Read from the live endpoint at each use, so take it while the listener is running.
    /// </summary>
    private string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/Data/Release";

    [Fact]
    public async Task Post_sends_the_raw_body_without_content_type_or_continue_handshake()
    {
        // Not awaited yet: Serve ends only after a request has arrived, so awaiting it before
        // sending would hang.
        var serving = Serve("HTTP/1.1 200 OK\r\nContent-Length: 5\r\nConnection: close\r\n\r\nhello");
        // The two Korean letters take six bytes in UTF-8, so this body is 12 characters but 16
        // bytes. A length counted in characters would cut it short.
        using var request = new WebRequest(Url, "Post", """{"App":"한글"}""", 5);

        await SendWith(HttpWebTransport.Shared, request);
        string received = await serving;

        Assert.Null(request.Error);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("hello", request.Text);
        Assert.StartsWith("POST /Data/Release HTTP/1.1", received, StringComparison.Ordinal);
        Assert.DoesNotContain("Content-Type", received, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("Expect", received, StringComparison.OrdinalIgnoreCase);
        Assert.EndsWith("""{"App":"한글"}""", received, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Error_status_is_a_transport_error_that_keeps_the_reply_text()
    {
        var serving = Serve("HTTP/1.1 413 Payload Too Large\r\nContent-Length: 2\r\nConnection: close\r\n\r\n{}");
        using var request = new WebRequest(Url, "Post", "x", 5);

        await SendWith(HttpWebTransport.Shared, request);
        await serving;

        // The status line itself becomes the error, while the body stays readable through Text.
        Assert.Equal("HTTP/1.1 413 Payload Too Large", request.Error);
        Assert.Equal("{}", request.Text);
    }

    [Fact]
    public async Task Silent_server_ends_in_a_time_out()
    {
        // The listener never accepts: the connection waits in its backlog and no answer comes.
        using var request = new WebRequest(Url, "Post", "x", 1);

        // The request's own limit of 1 has to fire before the 20-second guard in SendWith, which
        // would throw instead of setting Error.
        await SendWith(HttpWebTransport.Shared, request);

        Assert.Equal(HttpWebTransport.TimeoutError, request.Error);
    }

    [Fact]
    public async Task Refused_connection_and_a_bad_address_are_errors_not_exceptions()
    {
        // The address is copied before Stop, while the port is still known; afterwards nothing
        // listens there.
        string closed = Url;
        listener.Stop();
        using var refused = new WebRequest(closed, "Post", "x", 5);
        using var malformed = new WebRequest("not an address", "Post", "x", 5);

        await SendWith(HttpWebTransport.Shared, refused);
        await SendWith(HttpWebTransport.Shared, malformed);

        Assert.False(string.IsNullOrEmpty(refused.Error));
        Assert.False(string.IsNullOrEmpty(malformed.Error));
    }

    [Fact]
    public async Task Disposing_a_request_in_flight_aborts_it()
    {
        // No using here, because Dispose is the step under test. Nothing accepts the connection,
        // so the request is still waiting when it is disposed.
        var request = new WebRequest(Url, "Post", "x", 30);
        Task sending = Start(HttpWebTransport.Shared, request);

        request.Dispose();
        await sending;

        Assert.Equal(WebRequest.AbortedError, request.Error);
    }

    [Fact]
    public async Task Transport_that_throws_is_reported_as_an_error()
    {
        var throwing = new ScriptedWebTransport { Responder = _ => throw new InvalidOperationException("broken script") };
        using var request = new WebRequest(Url, "Post", "x", 5);

        await SendWith(throwing, request);

        Assert.True(request.IsDone);
        Assert.Equal("broken script", request.Error);
    }

    public void Dispose() => listener.Stop();

    /// <summary>
    /// The bound turns a send that never ends into a failed test rather than a stuck run.
    /// </summary>
    private static Task SendWith(IWebTransport transport, WebRequest request) =>
        Start(transport, request).WaitAsync(TimeSpan.FromSeconds(20));

    /// <summary>Sends the request from a loop whose own transport is the given one.</summary>
    private static Task Start(IWebTransport transport, WebRequest request)
    {
        // Host and scope are disposed when the task is returned, not when it completes, so Send
        // must pick up the transport while they are open.
        using var host = TestLoop.NewHost();
        host.Loop.Services.Set(transport);
        using var entered = host.Loop.Enter();
        return request.Send();
    }

    /// <summary>Accepts one connection, reads the whole request, answers with the given bytes, and returns what it read.</summary>
    private async Task<string> Serve(string response)
    {
        using var client = await listener.AcceptTcpClientAsync();
        var stream = client.GetStream();
        var buffer = new MemoryStream();
        var chunk = new byte[4096];
        // TCP may deliver the request in pieces of any size, so reading goes on until headers and
        // body are both in.
        while (!IsComplete(buffer.ToArray()))
        {
            int read = await stream.ReadAsync(chunk);
            // Zero bytes means the client closed its side; what arrived so far is still answered
            // and returned.
            if (read == 0)
            {
                break;
            }
            buffer.Write(chunk, 0, read);
        }
        await stream.WriteAsync(Encoding.UTF8.GetBytes(response));
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Complete means the blank line was found and at least Content-Length bytes follow it. With
    /// 120 bytes of headers and a length of 16, that is reached at 136 bytes; without the header,
    /// at the blank line. The body is counted in bytes, so a letter cut in half at the end of a
    /// read does not upset the sum.
    /// </summary>
    private static bool IsComplete(byte[] bytes)
    {
        string text = Encoding.UTF8.GetString(bytes);
        int end = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
        if (end < 0)
        {
            return false;
        }
        var length = text[..end].Split("\r\n").FirstOrDefault(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase));
        int expected = length is null ? 0 : int.Parse(length["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
        return bytes.Length - Encoding.UTF8.GetByteCount(text[..(end + 4)]) >= expected;
    }
}
