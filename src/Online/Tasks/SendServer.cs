using Engine;

namespace Server;

/// <summary>
/// The flow node that sends one server method: "In" sends the method named by the last key of
/// <see cref="packet"/> with <see cref="data"/>; the reply lands in <see cref="result"/> (and
/// <see cref="error"/>) and calls <see cref="success"/> or <see cref="failed"/>.
/// </summary>
public class SendServer<T>
{
#pragma warning disable IDE1006 // The port names of the game's graphs.
    public global::Data.Reference packet { get; set; }

    public global::Data.Reference errorMessage { get; set; }

    public T? data { get; set; }

    public SendServer.Option option { get; set; }

    public object? result { get; private set; }

    public string error { get; private set; } = string.Empty;

    public event Action? success;

    public event Action? failed;
#pragma warning restore IDE1006

    public void In()
    {
        var network = Network.Instance ?? throw new InvalidOperationException("Sending needs the server link in the scene.");
        if (option.HasFlag(SendServer.Option.ShowLoading))
        {
            Overlay.ShowLoading();
        }
        network.Send(packet.GetKey(-1), data, OnReply);
    }

    private void OnReply(string? replyError, object? reply)
    {
        if (option.HasFlag(SendServer.Option.ShowLoading))
        {
            Overlay.HideLoading();
        }
        result = reply;
        if (replyError is null)
        {
            if (option.HasFlag(SendServer.Option.AutoUpdate) && reply is DataDictionary record)
            {
                Player.Update(record);
            }
            success?.Invoke();
            return;
        }
        Overlay.ShowToast(ProjectFlags.TextAt(errorMessage));
        error = replyError;
        failed?.Invoke();
    }
}

/// <summary>Sends any value.</summary>
public sealed class SendServer : SendServer<object?>
{
    [Flags]
    public enum Option
    {
        None = 0,
        ShowLoading = 1,
        AutoUpdate = 2,
    }
}

public sealed class SendServerInt : SendServer<int>;

public sealed class SendServerString : SendServer<string>;

public sealed class SendServerFloat : SendServer<float>;

/// <summary>
/// The task form of <see cref="SendServer"/>: sends the method, keeps the reply in <see cref="result"/> and ends
/// with success when it arrives; an error only shows its message.
/// </summary>
public class SendServerTask<T> : ActionTask
{
    private bool finished;

#pragma warning disable IDE1006 // The parameter names of the game's graphs.
    public global::Data.Reference packet { get; set; }

    public global::Data.Reference errorMessage { get; set; }

    public T? data { get; set; }

    public object? result { get; set; }

    public SendServerTask.Option option { get; set; }
#pragma warning restore IDE1006

    public override string Info => string.Format(System.Globalization.CultureInfo.InvariantCulture, "Send Server {0}", packet.GetKey(-1));

    protected override void OnExecute()
    {
        finished = false;
        var network = Network.Instance ?? throw new InvalidOperationException("Sending needs the server link in the scene.");
        if (option.HasFlag(SendServerTask.Option.ShowLoading))
        {
            Overlay.ShowLoading();
        }
        network.Send(packet.GetKey(-1), data, OnReply);
    }

    protected override void OnUpdate()
    {
        if (finished)
        {
            EndAction(true);
        }
    }

    private void OnReply(string? error, object? reply)
    {
        if (option.HasFlag(SendServerTask.Option.ShowLoading))
        {
            Overlay.HideLoading();
        }
        result = reply;
        if (error is not null)
        {
            Debug.LogFormat("{0} failed: {1}", packet.GetKey(-1), error);
            Overlay.ShowToast(ProjectFlags.TextAt(errorMessage));
        }
        finished = true;
    }
}

public sealed class SendServerTask : SendServerTask<object?>
{
    [Flags]
    public enum Option
    {
        None = 0,
        ShowLoading = 1,
    }
}
