using System.Globalization;
using System.Numerics;

using Engine;
using Engine.UI;

using Match3;

using Shell.UI.Game;
using Shell.UI.Kit;

namespace Shell.Scenes;

internal sealed partial class GameHud
{
    // Wide enough for four goals between the mascot and the moves panel; a level has one to four.
    private const float Cell = 124f;
    private const float PictureSize = 100f;
    private const float PanelHeight = 190f;
    private const float PanelPad = 24f;

    // The picture above the panel's middle and the count below it, the two together centred on the panel.
    private const float RowDrop = 30f;
    private const float PictureRise = 30f + RowDrop;

    // The first goal shows on the template; further goals on copies of it, removed with the goals.
    private readonly List<GoalIconView> icons = [];
    private Image? goalPanel;
    private UIRect? goalRow;
    private GoalIconView? template;

    /// <summary>The goal panel at the top, the goal icons side by side in its middle.</summary>
    public UIRect GoalPanel => goalPanel?.Rect ?? throw new InvalidOperationException("The HUD is not built.");

    /// <summary>The row that holds the goal icons, one child per goal. The tutorial frames the goals over its
    /// middle raised by a little, so the row sits that much below the icons' middle.</summary>
    public UIRect GoalRow => goalRow ?? throw new InvalidOperationException("The HUD is not built.");

    /// <summary>The goal icons of the play, in goal order.</summary>
    public IReadOnlyList<GoalIconView> GoalIcons => icons;

    private GoalIconView Template => template ?? throw new InvalidOperationException("The HUD is not built.");

    private void BuildGoalPanel(UIRect root)
    {
        goalPanel = UIKit.Picture(root, "목표", Place.At(new Vector2(0.5f, 1f), new Vector2(PanelWidth(1), PanelHeight), new Vector2(0f, -170f)), "panel/inset");
        goalPanel.RaycastTarget = false;
        goalRow = UIKit.Group(goalPanel, "목표 리스트", new Place(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, PanelHeight), new Vector2(0f, -RowDrop)));
        // The picture is the icon itself, so its centre is where the goal's pieces land.
        var icon = UIKit.Icon(goalRow, "goalTarget", Place.Centre(new Vector2(PictureSize), new Vector2(0f, PictureRise)), "slot");
        // Below the picture's middle, so a picture kept to a long piece's shape leaves them in place.
        UIKit.Label(icon, "Count", Below(new Vector2(Cell, 56f)), "", 48f);
        UIKit.Icon(icon, "Clear", Below(new Vector2(60f, 60f)), "tick").SceneObject.SetActive(false);
        template = new GoalIconView(this, icon);
        goalPanel.SceneObject.SetActive(false);
    }

    public IGoalIcon GoalIcon(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        while (icons.Count <= index)
        {
            icons.Add(icons.Count == 0 ? Template : Copy(icons.Count));
        }
        Layout();
        return icons[index];
    }

    public void ReleaseGoalIcons()
    {
        foreach (var icon in icons.Where(i => i != template)) icon.Picture.SceneObject.Destroy();
        icons.Clear();
        Layout();
    }

    private GoalIconView Copy(int index)
    {
        var picture = SceneObject.Instantiate(Template.Picture, Template.Picture.Transform.Parent, string.Create(CultureInfo.InvariantCulture, $"goalTarget{index}"));
        return new GoalIconView(this, picture);
    }

    /// <summary>The panel as wide as its goals, the icons side by side about its middle, in goal order.</summary>
    private void Layout()
    {
        if (goalPanel == null) return;
        int count = icons.Count;
        goalPanel.SceneObject.SetActive(count > 0);
        goalPanel.Rect.SizeDelta = new Vector2(PanelWidth(Math.Max(count, 1)), PanelHeight);
        for (int i = 0; i < count; i++)
        {
            icons[i].Picture.Rect.AnchoredPosition = new Vector2((i - ((count - 1) / 2f)) * Cell, PictureRise);
        }
    }

    private static Place Below(Vector2 size) => new(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1f), size, new Vector2(0f, -(PictureSize / 2f) - 4f));

    private static float PanelWidth(int goals) => (goals * Cell) + (2f * PanelPad);

    /// <summary>
    /// One goal's icon: the goal's picture, its "Count" below it and the "Clear" tick in the count's place
    /// once the goal is done.
    /// </summary>
    internal sealed class GoalIconView : IGoalIcon
    {
        private readonly GameHud hud;

        public GoalIconView(GameHud hud, Image picture)
        {
            this.hud = hud;
            Picture = picture;
            CountLabel = picture.SceneObject.Find("Count")!.GetComponent<Label>()!;
            Clear = picture.SceneObject.Find("Clear")!;
        }

        public Image Picture { get; }

        public Label CountLabel { get; }

        public SceneObject Clear { get; }

        public string Key { get; private set; } = "";

        /// <summary>The picture's centre in the world.</summary>
        public Vector3 Position => hud.WorldPoint(Picture.Rect);

        public void Show(string goalKey, Tile? tile, int count)
        {
            Key = goalKey;
            var sprite = GoalSprites.Of(goalKey);
            Picture.Sprite = sprite;
            // A goal without a picture keeps its place but draws nothing where the picture would be.
            Picture.Color = sprite is null ? Color.Clear : Color.White;
            Picture.Rect.SizeDelta = Fit(sprite);
            Clear.SetActive(false);
            CountLabel.SceneObject.SetActive(true);
            ShowCount(count);
        }

        public void ShowCount(int count) => CountLabel.Text = count.ToString(CultureInfo.InvariantCulture);

        public void ShowClear()
        {
            CountLabel.SceneObject.SetActive(false);
            Clear.SetActive(true);
        }

        /// <summary>The picture's box, kept to the sprite's own shape (a piece two cells tall stays tall).</summary>
        private static Vector2 Fit(Engine.Rendering.Sprite? sprite)
        {
            if (sprite is null || sprite.Rect.Width <= 0f || sprite.Rect.Height <= 0f) return new Vector2(PictureSize);
            float scale = PictureSize / MathF.Max(sprite.Rect.Width, sprite.Rect.Height);
            return new Vector2(sprite.Rect.Width * scale, sprite.Rect.Height * scale);
        }
    }
}
