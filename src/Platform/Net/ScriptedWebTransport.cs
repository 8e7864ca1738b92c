namespace Engine;

/// <summary>
/// A transport for tests: records every request and answers with <see cref="Responder"/>. With
/// <see cref="HoldReplies"/> set, replies wait until the test releases them, so it decides in which frame
/// each one arrives.
/// </summary>
public sealed class ScriptedWebTransport : IWebTransport
{
    private readonly Lock gate = new();
    private readonly List<WebRequestData> requests = [];
    private readonly Queue<(WebRequestData Request, TaskCompletionSource<WebReply> Reply)> held = new();

    /// <summary>The answer to each request; by default every request fails.</summary>
    public Func<WebRequestData, WebReply> Responder { get; set; } = _ => WebReply.Failed("No reply scripted");

    public bool HoldReplies { get; set; }

    /// <summary>Every request sent so far, in order.</summary>
    public IReadOnlyList<WebRequestData> Requests
    {
        get
        {
            lock (gate)
            {
                return [.. requests];
            }
        }
    }

    public int HeldCount
    {
        get
        {
            lock (gate)
            {
                return held.Count;
            }
        }
    }

    public Task<WebReply> SendAsync(WebRequestData request, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(request);
        lock (gate)
        {
            requests.Add(request);
            if (!HoldReplies)
            {
                return Task.FromResult(Responder(request));
            }
            var reply = new TaskCompletionSource<WebReply>();
            held.Enqueue((request, reply));
            return reply.Task;
        }
    }

    /// <summary>
    /// Answers the oldest held request; false when none is held. The waiting request takes the reply
    /// before this returns, so the next frame sees it.
    /// </summary>
    public bool ReleaseNext()
    {
        (WebRequestData Request, TaskCompletionSource<WebReply> Reply) next;
        lock (gate)
        {
            if (!held.TryDequeue(out next))
            {
                return false;
            }
        }
        next.Reply.SetResult(Responder(next.Request));
        return true;
    }

    public void ReleaseAll()
    {
        while (ReleaseNext())
        {
        }
    }
}
