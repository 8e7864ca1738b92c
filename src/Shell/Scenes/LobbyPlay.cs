using System.Globalization;

using Engine;
using Engine.UI;

namespace Shell.Scenes;

/// <summary>
/// The lobby's play side: the next level on the "Play" button, which opens that level in the game scene. A
/// player on a first start (nothing cleared) is taken there once, at the lobby's start, unless the player
/// document marks the player new: then the progress manager takes them in as it reads the player.
/// </summary>
internal sealed class LobbyPlay : Component
{
    private static readonly PerLoop<object> FirstPlayTaken = new();

    private Button? play;
    private Label? playText;
    private Label? statusLine;
    private Func<string> status = () => string.Empty;

    /// <summary>The level the "Play" button starts.</summary>
    public int Level { get; private set; }

    /// <summary>The status line's text as it is drawn now.</summary>
    public string StatusLine => status();

    /// <summary>The "Play" button's text.</summary>
    public string PlayText => playText?.Text ?? string.Empty;

    /// <summary>The "Play" button.</summary>
    public Button PlayButton => play ?? throw new InvalidOperationException("The lobby is not built.");

    public void Bind(Button play, Label playText, Label statusLine, Func<string> status)
    {
        this.play = play;
        this.playText = playText;
        this.statusLine = statusLine;
        this.status = status;
        play.OnClick.AddListener(Play);
        Refresh();
    }

    /// <summary>Opens the game scene on the next level, when the content has it.</summary>
    public void Play()
    {
        if (!LobbyScene.IsPlayable(Level)) return;
        GameScene.Open(Level);
    }

    protected override void OnStart()
    {
        Refresh();
        var player = global::Server.Player.Data;
        bool firstStart = global::Server.ProjectFlags.Get(global::Server.ProjectFlags.FirstLogin) && player.Int("Level") == 0;
        // A document that marks the player new is the progress manager's to take into the level, once.
        bool takenByProgress = player.Bool("FirstLogin");
        if (!firstStart || takenByProgress || FirstPlayTaken.Value != null) return;
        FirstPlayTaken.Value = new object();
        Play();
    }

    protected override void OnLateFrame()
    {
        if (statusLine != null) statusLine.Text = status();
    }

    private void Refresh()
    {
        Level = LobbyScene.NextLevel;
        bool playable = LobbyScene.IsPlayable(Level);
        if (playText != null)
            playText.Text = string.Create(CultureInfo.InvariantCulture, $"Play\nLevel {Level}") + (playable ? "" : "\ncoming soon");
        if (play != null) play.Interactable = playable;
    }
}
