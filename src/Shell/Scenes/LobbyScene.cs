using System.Globalization;
using System.Numerics;

using Engine;
using Engine.UI;

namespace Shell.Scenes;

/// <summary>
/// The "Lobby" scene: a background, the gold bar at the top and a big "Play" button that starts the next
/// level in the game scene. A brand-new player is taken straight into that level.
/// </summary>
internal static class LobbyScene
{
    public const string Name = "Lobby";

    /// <summary>The highest level offered.</summary>
    public const int LevelMax = 380;

    private static readonly Color Sky = new(0.42f, 0.72f, 0.98f);
    private static readonly Color Meadow = new(0.30f, 0.62f, 0.36f);
    private static readonly Color GoldBar = new(0.20f, 0.14f, 0.36f);
    private static readonly Color Gold = new(1f, 0.82f, 0.25f);
    private static readonly Color PlayFace = new(1f, 0.55f, 0.12f);

    /// <param name="status">The text of the status line, read every frame.</param>
    public static void Register(Func<string> status) => Engine.Scenes.Register(Name, () => Build(status));

    /// <summary>The level after the highest cleared one, at most <see cref="LevelMax"/>.</summary>
    public static int NextLevel => Math.Min(global::Server.Player.Data.Int("Level") + 1, LevelMax);

    /// <summary>True when the packaged content has the level's row, so it can be played.</summary>
    public static bool IsPlayable(int level) =>
        Data.Runtime.Root.ConvertValue<DataDictionary?>("Levels", null)?.ContainsKey(level.ToString(CultureInfo.InvariantCulture)) == true;

    private static void Build(Func<string> status)
    {
        SceneUI.EventSystem();
        var canvas = SceneUI.Canvas("Canvas");
        var root = canvas.Rect;
        SceneUI.Panel(SceneUI.Fill(root, "BG"), Color.White, SceneUI.Gradient("lobby", Meadow, Sky));

        // The gold bar across the top; its amount is the item the player-bound widgets call "Gold".
        var goldBar = SceneUI.Rect(root, "재화현황판", new Vector2(0f, 1f), Vector2.One, new Vector2(-60f, 130f), new Vector2(0f, -30f), new Vector2(0.5f, 1f));
        SceneUI.RoundedPanel(goldBar, GoldBar);
        var coin = SceneUI.Rect(goldBar, "icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(84f, 84f), new Vector2(30f, 0f), new Vector2(0f, 0.5f));
        SceneUI.Panel(coin, Color.White, SceneUI.Rounded(Gold));
        var amount = SceneUI.Label(SceneUI.Rect(goldBar, "txt재화량", Vector2.Zero, Vector2.One, new Vector2(-160f, 0f), new Vector2(40f, 0f)), "", 64f, Gold, TextAlignment.MiddleLeft);

        SceneUI.Label(SceneUI.Rect(root, "txtTitle", new Vector2(0f, 0.74f), new Vector2(1f, 0.74f), new Vector2(-80f, 240f), Vector2.Zero), "Match 3", 140f, Color.White);

        var (play, playText) = SceneUI.Button(SceneUI.Rect(root, "btnPlay", new Vector2(0.5f, 0.42f), new Vector2(0.5f, 0.42f), new Vector2(620f, 260f), Vector2.Zero), "", 84f, PlayFace, Color.White);
        var statusLine = SceneUI.Label(SceneUI.Rect(root, "txtStatus", Vector2.Zero, new Vector2(1f, 0f), new Vector2(-80f, 120f), new Vector2(0f, 60f), new Vector2(0.5f, 0f)), "", 40f, Color.White);

        var lobby = canvas.SceneObject.AddComponent<LobbyPlay>();
        lobby.Bind(play, playText, amount, statusLine, status);
        // The lobby's screen manager (UILobbyManager) and its episode map join this canvas here.
    }
}
