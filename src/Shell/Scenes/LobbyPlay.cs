using System.Globalization;

using Engine;
using Engine.UI;

namespace Shell.Scenes;

/// <summary>
/// The lobby's play side: the gold amount and the next level on the "Play" button, which opens that level in
/// the game scene. A brand-new player (first login, nothing cleared) is taken there once, at the lobby's start.
/// </summary>
internal sealed class LobbyPlay : Component
{
    private static readonly PerLoop<object> FirstPlayTaken = new();

    private Button? play;
    private Label? playText;
    private Label? gold;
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

    public void Bind(Button play, Label playText, Label gold, Label statusLine, Func<string> status)
    {
        this.play = play;
        this.playText = playText;
        this.gold = gold;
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
        bool brandNew = global::Server.ProjectFlags.Get(global::Server.ProjectFlags.FirstLogin) && global::Server.Player.Data.Int("Level") == 0;
        if (!brandNew || FirstPlayTaken.Value != null) return;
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
        if (gold != null)
        {
            int amount = global::Server.Player.Data.Int("Gold");
            gold.Text = amount == 0 ? "0" : amount.ToString("#,###", CultureInfo.InvariantCulture);
        }
    }
}
