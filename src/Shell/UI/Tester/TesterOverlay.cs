using Engine;
using Engine.UI;

using Match3;

namespace Shell.UI.Tester;

/// <summary>
/// A tester's tools over the game scene: upload the play on the board and replay a fetched one. The "QA" tab
/// opens and closes the panel; the status line tells the last upload's id or what went wrong. The play to
/// replay is named by the id on the clipboard, where an upload leaves its id and where a tester pastes one
/// they were sent; with none there, by the last upload's id.
/// </summary>
public sealed class TesterOverlay : Component
{
    public const string Idle = "Upload the play, or replay the id on the clipboard.";

    private ServerLog? log;

    public Button? Tab { get; set; }

    public SceneObject? Panel { get; set; }

    public Button? UploadButton { get; set; }

    public Button? ReplayButton { get; set; }

    public Label? Status { get; set; }

    /// <summary>The id a replay fetches now; empty when there is none.</summary>
    public static string IdToFetch => IdFrom(Application.Clipboard.GetText(), Application.Preferences.GetString(ServerLog.RecordIdKey, string.Empty));

    /// <summary>
    /// The id named by a clipboard text: its last word, so an upload's "first, second" names the play that
    /// was running; a blank clipboard names the stored last upload.
    /// </summary>
    public static string IdFrom(string? clipboard, string stored)
    {
        string[] words = (clipboard ?? string.Empty).Split([',', ' ', '\t', '\r', '\n'], StringSplitOptions.RemoveEmptyEntries);
        return words.Length > 0 ? words[^1] : stored ?? string.Empty;
    }

    /// <summary>Opens or closes the panel.</summary>
    public void TogglePanel() => Panel?.SetActive(!Panel.ActiveSelf);

    public void Upload()
    {
        if (log is null) return;
        if (log.data.Length == 0)
        {
            Show("Nothing recorded yet.");
            return;
        }
        Show("Uploading…");
        log.LogPut();
    }

    public void Replay()
    {
        if (log is null) return;
        string id = IdToFetch;
        if (id.Length == 0)
        {
            Show("No id on the clipboard and none uploaded.");
            return;
        }
        Show("Fetching " + id + "…");
        log.LogGet(id);
    }

    protected override void OnCreate()
    {
        log = ServerLog.instance;
        Listen(true);
        Show(Idle);
    }

    protected override void OnDestroy() => Listen(false);

    private void Listen(bool on)
    {
        Tab?.OnClick.RemoveListener(TogglePanel);
        UploadButton?.OnClick.RemoveListener(Upload);
        ReplayButton?.OnClick.RemoveListener(Replay);
        ServerLog.OnUploadID -= Uploaded;
        if (log is not null) log.onError -= Failed;
        if (!on) return;
        Tab?.OnClick.AddListener(TogglePanel);
        UploadButton?.OnClick.AddListener(Upload);
        ReplayButton?.OnClick.AddListener(Replay);
        ServerLog.OnUploadID += Uploaded;
        if (log is not null) log.onError += Failed;
    }

    private void Uploaded(string id) => Show("Uploaded: " + id + " (copied)");

    private void Failed(string error) => Show(error);

    private void Show(string text)
    {
        if (Status is not null) Status.Text = text;
    }
}
