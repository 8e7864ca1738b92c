using System.Globalization;
using System.Numerics;
using System.Text;

using Engine;
using Engine.UI;

using Match3;

namespace Shell.Board;

/// <summary>
/// The board scene's canvas: a label at the top with the moves left and each goal's count, and the login
/// status line at the bottom. It is the level controller's view of moves and goals.
/// </summary>
internal sealed class BoardHud : Component, ILevelView
{
    private readonly List<GoalText> goals = [];
    private Label? label;
    private Label? statusLine;
    private Camera? camera;
    private string moves = "";
    private string? end;

    public Func<string> Status { get; set; } = () => string.Empty;

    /// <summary>The moves and goals label as it is shown now.</summary>
    public string Text => label?.Text ?? string.Empty;

    /// <summary>The status line's text as it is drawn now.</summary>
    public string StatusLine => Status();

    public static BoardHud Build(Func<string> status, Camera camera)
    {
        var canvasObject = new SceneObject("Canvas", new UIRect());
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>().Match = 0.5f;
        var hud = canvasObject.AddComponent<BoardHud>();
        hud.Status = status;
        hud.camera = camera;
        hud.label = AddLabel(canvasObject, "txtGoals", new Vector2(0f, 1f), 64f);
        hud.statusLine = AddLabel(canvasObject, "txtStatus", new Vector2(0f, 0f), 40f);
        return hud;
    }

    private static Label AddLabel(SceneObject canvas, string name, Vector2 anchor, float size)
    {
        var rect = new UIRect();
        _ = new SceneObject(name, rect);
        rect.SetParent(canvas.Transform, keepWorldPlacement: false);
        var pivot = new Vector2(0.5f, anchor.Y);
        rect.Set(new Vector2(0f, anchor.Y), new Vector2(1f, anchor.Y), pivot, new Vector2(-80f, size * 3.2f), new Vector2(0f, anchor.Y > 0f ? -40f : 40f));
        var text = rect.SceneObject.AddComponent<Label>();
        text.FontSize = size;
        text.Color = Color.White;
        text.Alignment = TextAlignment.MiddleCenter;
        return text;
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

    public void ShowEnd(string text)
    {
        end = text;
        Refresh();
    }

    protected override void OnLateFrame()
    {
        if (statusLine != null) statusLine.Text = Status();
    }

    private void Refresh()
    {
        if (label == null) return;
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"Level {Blackboard.level?.Int("level") ?? 0}   Moves {moves}");
        var line = string.Join("   ", goals.Where(g => g.Key.Length > 0).Select(g => g.ToString()));
        if (line.Length > 0) text.Append('\n').Append(line);
        if (end != null) text.Append('\n').Append(end);
        label.Text = text.ToString();
    }

    /// <summary>One goal as text: its key and what is left.</summary>
    private sealed class GoalText(BoardHud hud) : IGoalIcon
    {
        private int count;
        private bool clear;

        public string Key { get; private set; } = "";

        public Vector3 Position => hud.MovePosition;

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
