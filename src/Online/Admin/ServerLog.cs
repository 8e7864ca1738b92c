using System.Globalization;

using Engine;

namespace Match3;

/// <summary>
/// The testers' play upload and replay: uploads the play the board recorded, and hands a downloaded play to the
/// recorder's playback, which replays it at the next board start. The first one made on a loop is the scene's
/// instance, which answers the downloads.
/// </summary>
public sealed class ServerLog : global::Server.Log
{
    /// <summary>The stored preference holding the id of the last upload.</summary>
    public const string RecordIdKey = "QA/RecordID";

    private static readonly PerLoop<Shared> PerLoopState = new(static () => new Shared());

    // The one-shot listener of the upload in progress; a failed request drops it, so no later reply continues
    // an upload that already ended.
    private Action<string>? pendingPut;
    private bool overlayShown;

    /// <summary>Raised after a downloaded play was handed to playback.</summary>
#pragma warning disable IDE1006 // The member names of the game's scene data.
    public event System.Action? onPlayback;
#pragma warning restore IDE1006

    /// <summary>Raised with each upload id on the running loop.</summary>
    public static event Action<string>? OnUploadID
    {
        add => State.onUploadID += value;
        remove => State.onUploadID -= value;
    }

    /// <summary>The scene's instance on the running loop, if any.</summary>
    public static ServerLog? instance => State.instance;

    /// <summary>The last finished play's text; empty until a recording stops.</summary>
    public static string LastData => State.lastData;

    private static Shared State => PerLoopState.Value!;

    /// <summary>The current play's text; empty when nothing was recorded.</summary>
#pragma warning disable IDE1006 // The member names of the game's scene data.
    public string data
    {
        get => PlayRecordText.Encode(Record.Setting, Record.Records);
        set => TryPlayback(value);
    }
#pragma warning restore IDE1006

    /// <summary>
    /// Hands a play text to playback. A text that does not read in full reaches the error event and
    /// leaves the recorder as it was.
    /// </summary>
    public bool TryPlayback(string text)
    {
        if (!PlayRecordText.TryDecode(text, out var header, out var actions, out string error))
        {
            RaiseError(error);
            return false;
        }
        Record.Playback(header, actions);
        return true;
    }

    /// <summary>
    /// A tester's replay of a downloaded play: hands it to playback and, when it reads, raises
    /// <see cref="onPlayback"/> for the game to start the board in QA mode.
    /// </summary>
    public bool Replay(string text)
    {
        if (!TryPlayback(text))
        {
            return false;
        }
        onPlayback?.Invoke();
        return true;
    }

    /// <summary>Keeps the current play's text as the last finished one.</summary>
    public void SaveLastData() => State.lastData = data;

    /// <summary>Listens to the recorder's stop notice, once.</summary>
    public void Initialize()
    {
        Record.onStop -= SaveLastData;
        Record.onStop += SaveLastData;
    }

    /// <summary>Uploads the current play; while one is recording and an earlier one finished, that one goes first.</summary>
    public void LogPut()
    {
        string current = data;
        if (current.Length == 0 || pendingPut is not null)
        {
            return;
        }
        ShowOverlay();
        string last = LastData;
        if (Record.IsRecord && last.Length > 0)
        {
            OnceOnPut(firstId =>
            {
                OnceOnPut(secondId =>
                {
                    OnResultPut(string.Format(CultureInfo.InvariantCulture, "{0}, {1}", firstId, secondId));
                    StorePreference(secondId);
                });
                Put(string.Empty, current);
            });
            Put(string.Empty, last);
            return;
        }
        OnceOnPut(OnResultPut);
        Put(string.Empty, current);
    }

    /// <summary>Fetches a play by its record id; <see cref="onPlayback"/> follows when it arrives and reads.</summary>
    public void LogGet(string id)
    {
        if (string.IsNullOrEmpty(id))
        {
            return;
        }
        ShowOverlay();
        Get(string.Empty, id);
    }

    /// <summary>Ends an upload: hides the overlay, keeps the id, tells the listeners and puts the id on the clipboard.</summary>
    public void OnResultPut(string id)
    {
        HideOverlay();
        StorePreference(id);
        State.onUploadID?.Invoke(id);
        // The scene's instance sits on no log-console entry, so nothing follows the line break.
        Application.Clipboard.SetText(id + "\n");
    }

    protected override void OnCreate()
    {
        // Every one uploads and fetches for itself; only the scene's instance keeps finished plays and replays downloads.
        onLogPut += OnPutReply;
        onLogGet += OnDownloaded;
        onError += OnFailed;
        if (State.instance is not null)
        {
            return;
        }
        State.instance = this;
        Initialize();
    }

    protected override void OnDestroy()
    {
        if (State.instance != this)
        {
            return;
        }
        Record.onStop -= SaveLastData;
        State.instance = null;
    }

    private void OnDownloaded(string text)
    {
        HideOverlay();
        if (State.instance == this)
        {
            Replay(text);
        }
    }

    private void OnPutReply(string id)
    {
        var next = pendingPut;
        pendingPut = null;
        next?.Invoke(id);
    }

    private void OnFailed(string error)
    {
        Debug.LogFormat("Admin log channel: {0}", error);
        pendingPut = null;
        HideOverlay();
    }

    private void ShowOverlay()
    {
        if (!overlayShown)
        {
            overlayShown = true;
            global::Server.Overlay.ShowLoading();
        }
    }

    private void HideOverlay()
    {
        if (overlayShown)
        {
            overlayShown = false;
            global::Server.Overlay.HideLoading();
        }
    }

    private void OnceOnPut(Action<string> listener) => pendingPut = listener;

    private static void StorePreference(string id)
    {
        Application.Preferences.SetString(RecordIdKey, id);
        Application.Preferences.Save();
    }

    private sealed class Shared
    {
        public ServerLog? instance;
        public string lastData = string.Empty;
        public Action<string>? onUploadID;
    }
}
