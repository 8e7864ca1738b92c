using System.Globalization;
using System.Numerics;

using Engine;
using Engine.UI;

using Match3;

using Shell.Art;
using Shell.UI.Kit;

namespace Shell.Scenes;

/// <summary>
/// The game scene's canvas: the board's surface, the goal panel with one icon per goal, the level and moves
/// panel, a button back to the lobby, the end of the play and the login status line at the bottom. It is the
/// level controller's view of moves and goals.
/// </summary>
internal sealed partial class GameHud : Component, ILevelView
{
    private Label? levelLabel;
    private Label? moveLabel;
    private Label? endLabel;
    private Label? statusLine;
    private Camera? camera;
    private Button? lobbyButton;

    public Func<string> Status { get; set; } = () => string.Empty;

    /// <summary>The level, the moves left and the end of the play when it ended, as the HUD shows them now.</summary>
    public string Text
    {
        get
        {
            string text = string.Create(CultureInfo.InvariantCulture, $"{levelLabel?.Text}   {MovesCaption} {moveLabel?.Text}");
            return endLabel is { Text.Length: > 0 } end ? text + "\n" + end.Text : text;
        }
    }

    /// <summary>The moves left as the counter shows them.</summary>
    public string Moves => moveLabel?.Text ?? string.Empty;

    /// <summary>The button back to the lobby.</summary>
    public Button LobbyButton => lobbyButton ?? throw new InvalidOperationException("The HUD is not built.");

    /// <summary>The status line's text as it is drawn now.</summary>
    public string StatusLine => Status();

    public static GameHud Build(Func<string> status, Camera camera)
    {
        var canvas = SceneUI.Canvas("Canvas");
        var root = canvas.Rect;
        // The board's surface takes the presses on the board; the pieces above it take their own.
        var surface = SceneUI.Fill(root, "BoardSurface");
        SceneUI.Panel(surface, new Color(0f, 0f, 0f, 0f)).RaycastTarget = true;
        surface.SceneObject.AddComponent<BoardSurface>();

        var hud = canvas.SceneObject.AddComponent<GameHud>();
        hud.Status = status;
        hud.camera = camera;
        hud.BuildGoalPanel(root);
        hud.BuildMovePanel(root);
        hud.endLabel = UIKit.Label(root, "txtEnd", Place.At(new Vector2(0.5f, 1f), new Vector2(900f, 80f), new Vector2(0f, -480f)), "", 56f, UIPalette.TextLight);
        hud.statusLine = AddLabel(root, "txtStatus", new Vector2(0f, 0f), 40f);
        var (button, _) = SceneUI.Button(SceneUI.At(root, "btnLobby", new Vector2(0f, 1f), new Vector2(260f, 110f), new Vector2(30f, -30f)), "Lobby", 52f, new Color(0.3f, 0.55f, 0.95f), Color.White);
        button.OnClick.AddListener(() => GameScene.Leave());
        hud.lobbyButton = button;
        return hud;
    }

    private const string MovesCaption = "Moves";

    /// <summary>The level and the moves left, on a panel of their own at the top right.</summary>
    private void BuildMovePanel(UIRect root)
    {
        var panel = UIKit.Panel(root, "이동", Place.At(Vector2.One, new Vector2(220f, 190f), new Vector2(-24f, -170f)));
        panel.RaycastTarget = false;
        levelLabel = UIKit.Label(panel, "txt레벨", Place.Top(44f, 16f, 20f), "", 38f);
        moveLabel = UIKit.Label(panel, "move", Place.Centre(new Vector2(180f, 80f), new Vector2(0f, -4f)), "", 80f, UIPalette.Ink);
        UIKit.Label(panel, "txt이동", Place.Bottom(36f, 14f, 20f), MovesCaption, 32f);
    }

    private static Label AddLabel(UIRect canvas, string name, Vector2 anchor, float size)
    {
        var pivot = new Vector2(0.5f, anchor.Y);
        var rect = SceneUI.Rect(canvas, name, new Vector2(0f, anchor.Y), new Vector2(1f, anchor.Y), new Vector2(-80f, size * 3.2f), new Vector2(0f, anchor.Y > 0f ? -150f : 40f), pivot);
        return SceneUI.Label(rect, "", size, Color.White);
    }

    /// <summary>The moves counter's centre in the world; the end-of-level flights start there.</summary>
    public Vector3 MovePosition => moveLabel is null ? Vector3.Zero : WorldPoint(moveLabel.Rect);

    public void ShowMoves(string text)
    {
        if (levelLabel != null) levelLabel.Text = string.Create(CultureInfo.InvariantCulture, $"Level {Blackboard.level?.Int("level") ?? 0}");
        if (moveLabel != null) moveLabel.Text = text;
    }

    public void ShowEnd(string? text)
    {
        if (endLabel != null) endLabel.Text = text ?? string.Empty;
    }

    /// <summary>A new play of the scene: the last one's end is no longer shown.</summary>
    public void ClearEnd() => ShowEnd(null);

    protected override void OnLateFrame()
    {
        if (statusLine != null) statusLine.Text = Status();
    }

    /// <summary>The centre of a piece of the canvas, seen through the board camera.</summary>
    private Vector3 WorldPoint(UIRect rect) => camera is null ? Vector3.Zero : camera.PixelToWorldPoint(rect.ScreenRect.Center);
}
