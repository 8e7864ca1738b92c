using System.Globalization;
using System.Numerics;
using System.Text;

using Engine;
using Engine.UI;

using Match3;

namespace Shell.Scenes;

/// <summary>
/// The game scene's canvas: the board's surface, a label at the top with the moves left and each goal's
/// count, a button back to the lobby, and the login status line at the bottom. It is the level controller's view of moves and goals.
/// </summary>
internal sealed class GameHud : Component, ILevelView
{
    private readonly List<GoalText> goals = [];
    private Label? label;
    private Label? statusLine;
    private Camera? camera;
    private Button? lobbyButton;
    private string moves = "";
    private string? end;

    public Func<string> Status { get; set; } = () => string.Empty;

    /// <summary>The moves and goals label as it is shown now.</summary>
    public string Text => label?.Text ?? string.Empty;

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
        hud.label = AddLabel(root, "txtGoals", new Vector2(0f, 1f), 64f);
        hud.statusLine = AddLabel(root, "txtStatus", new Vector2(0f, 0f), 40f);
        var (button, _) = SceneUI.Button(SceneUI.At(root, "btnLobby", new Vector2(0f, 1f), new Vector2(260f, 110f), new Vector2(30f, -30f)), "Lobby", 52f, new Color(0.3f, 0.55f, 0.95f), Color.White);
        button.OnClick.AddListener(() => GameScene.Leave());
        hud.lobbyButton = button;
        return hud;
    }

    private static Label AddLabel(UIRect canvas, string name, Vector2 anchor, float size)
    {
        var pivot = new Vector2(0.5f, anchor.Y);
        var rect = SceneUI.Rect(canvas, name, new Vector2(0f, anchor.Y), new Vector2(1f, anchor.Y), new Vector2(-80f, size * 3.2f), new Vector2(0f, anchor.Y > 0f ? -150f : 40f), pivot);
        return SceneUI.Label(rect, "", size, Color.White);
    }

    /// <summary>Where goal pieces fly: the top of the board camera's view.</summary>
    public Vector3 MovePosition => camera is null ? Vector3.Zero : camera.PixelToWorldPoint(new Vector2(camera.PixelWidth / 2f, camera.PixelHeight * 0.06f));

    public void ShowMoves(string text)
    {
        moves = text;
        Refresh();
    }

    public IGoalIcon GoalIcon(int index)
    {
        while (goals.Count <= index) goals.Add(new GoalText(this));
        return goals[index];
    }

    public void ReleaseGoalIcons() => goals.Clear();

    public void ShowEnd(string? text)
    {
        end = text;
        Refresh();
    }

    /// <summary>A new play of the scene: the last one's end is no longer shown.</summary>
    public void ClearEnd() => ShowEnd(null);

    protected override void OnLateFrame()
    {
        if (statusLine != null) statusLine.Text = Status();
    }

    private void Refresh()
    {
        if (label == null) return;
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"Level {Blackboard.level?.Int("level") ?? 0}   Moves {moves}");
        var line = string.Join(GoalSeparator, goals.Where(g => g.Key.Length > 0).Select(g => g.ToString()));
        if (line.Length > 0) text.Append('\n').Append(line);
        if (end != null) text.Append('\n').Append(end);
        label.Text = text.ToString();
    }

    private const string GoalSeparator = "   ";

    /// <summary>Where a goal's pieces fly: the middle of its own words on the label's goal line, found as the
    /// label lays out its centred lines. The move label's place while the goal is not shown.</summary>
    private Vector3 GoalPosition(GoalText goal)
    {
        var shown = goals.Where(g => g.Key.Length > 0).ToList();
        int at = shown.IndexOf(goal);
        if (camera is null || label is null || at < 0 || label.Alignment != TextAlignment.MiddleCenter) return MovePosition;
        var metrics = FontMetrics.Current;
        float size = label.EffectiveFontSize;
        float lineWidth = metrics.Measure(string.Join(GoalSeparator, shown.Select(g => g.ToString())), size).X;
        float before = metrics.Measure(string.Concat(shown.Take(at).Select(g => g + GoalSeparator)), size).X;
        float own = metrics.Measure(goal.ToString(), size).X;
        var local = label.Rect.LocalRect;
        int lines = label.Text.Split('\n').Length;
        // The goals are the second line of a block centred in the label, each line as tall as the font.
        float top = local.Center.Y + (lines * size * label.LineSpacing / 2f);
        var point = new Vector2(local.Center.X - (lineWidth / 2f) + before + (own / 2f), top - (1.5f * size * label.LineSpacing));
        return camera.PixelToWorldPoint(label.Rect.LocalToScreen(point));
    }

    /// <summary>One goal as text: its key and what is left.</summary>
    private sealed class GoalText(GameHud hud) : IGoalIcon
    {
        private int count;
        private bool clear;

        public string Key { get; private set; } = "";

        public Vector3 Position => hud.GoalPosition(this);

        public void Show(string goalKey, Tile? tile, int count)
        {
            Key = goalKey;
            this.count = count;
            clear = false;
            hud.Refresh();
        }

        public void ShowCount(int count)
        {
            this.count = count;
            hud.Refresh();
        }

        public void ShowClear()
        {
            clear = true;
            hud.Refresh();
        }

        public override string ToString() => clear ? $"{Key} ✓" : string.Create(CultureInfo.InvariantCulture, $"{Key} {count}");
    }
}
