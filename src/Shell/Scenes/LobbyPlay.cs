using Engine;
using Engine.UI;

using Fen.UI;

namespace Shell.Scenes;

/// <summary>
/// The lobby's play side: the map's button of the next level and the level-start popup it opens, and the
/// status line. A player on a first start (nothing cleared) is taken into the next level once, at the
/// lobby's start, unless the player document marks the player new: then the progress manager takes them in
/// as it reads the player.
/// </summary>
internal sealed class LobbyPlay : Component
{
    private UIEpisodePanel? map;
    private UILobbyStagePopup? popup;
    private Label? statusLine;
    private Func<string> status = () => string.Empty;

    /// <summary>The next level: the one the map highlights.</summary>
    public int Level => LobbyScene.NextLevel;

    /// <summary>The status line's text as it is drawn now.</summary>
    public string StatusLine => status();

    public UIEpisodePanel Map => map ?? throw new InvalidOperationException("The lobby is not built.");

    public UILobbyStagePopup Popup => popup ?? throw new InvalidOperationException("The lobby is not built.");

    /// <summary>The card of episode <paramref name="episode"/> (from 1); none before the map is built.</summary>
    public UIEpisodeInfo? Card(int episode) => map is { } m && episode >= 1 && episode <= m.infolist.Count ? m.infolist[episode - 1] : null;

    /// <summary>The map's button of the next level; none before the map is built.</summary>
    public Button? NextLevelButton => Card(LobbyScene.EpisodeOf(Level)) is { } card && card.LevelButtons.TryGetValue(Level, out var button) ? button : null;

    /// <summary>The level-start popup's start button.</summary>
    public Button StartButton => Popup.SceneObject.Find("BG/" + Shell.UI.Lobby.LevelStart.LevelStartPopup.StartName)!.GetComponent<Button>()!;

    /// <summary>The level-start popup's close button.</summary>
    public Button CloseButton => Popup.SceneObject.Find("BG/" + Shell.UI.Lobby.LevelStart.LevelStartPopup.CloseName)!.GetComponent<Button>()!;

    public void Bind(UIEpisodePanel map, UILobbyStagePopup popup, Label statusLine, Func<string> status)
    {
        this.map = map;
        this.popup = popup;
        this.statusLine = statusLine;
        this.status = status;
    }

    protected override void OnStart()
    {
        var player = global::Server.Player.Data;
        bool firstStart = global::Server.ProjectFlags.Get(global::Server.ProjectFlags.FirstLogin) && player.Int("Level") == 0;
        // A document that marks the player new is the progress manager's to take into the level, once.
        bool takenByProgress = player.Bool("FirstLogin");
        if (!firstStart || takenByProgress || !LobbyScene.IsPlayable(Level) || !Fen.Manager.DataManager.TakeNewPlayerJump()) return;
        GameScene.Open(Level);
    }

    protected override void OnLateFrame()
    {
        if (statusLine != null) statusLine.Text = status();
    }
}
