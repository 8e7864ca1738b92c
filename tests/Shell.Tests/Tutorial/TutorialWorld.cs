using System.Numerics;

using Engine;
using Engine.Input;
using Engine.UI;

using Fen.UI;

using Match3;

using Shell.Tests.Managers;
using Shell.Tests.UI;
using Shell.Tests.Wiring;
using Shell.UI.Tutorial;

namespace Shell.Tests.Tutorial;

/// <summary>
/// A tutorial player over a game scene of its own (the shell's world, a headless board of level 1 and the
/// game's screen manager) or over a lobby, with the tutorial rows the test gives. Without a board camera
/// board points are screen points, as the board's input controller reads them headless.
/// </summary>
internal sealed class TutorialWorld : IDisposable
{
    private readonly MemoryLogSink log = new();

    public TutorialWorld(string rows, string player = """{"Level":0,"TutorialLevel":0,"FirstLogin":false}""")
    {
        World = new ShellWorld(player);
        Data.Runtime.Root["TutorialData"] = ManagerWorld.Json(rows);
        World.Progress.Initalize();
        Debug.AddSink(log);
    }

    public ShellWorld World { get; }

    public UITutorialPopup Tutorial { get; private set; } = null!;

    public LevelPlay? Play { get; private set; }

    /// <summary>The warnings the tutorial logged.</summary>
    public IEnumerable<string> Warnings => log.Entries.Where(e => e.Type == LogType.Warning && ReferenceEquals(e.Context, Tutorial)).Select(e => e.Message);

    public int ShownHoles => Tutorial.arealist.Count(o => o.ActiveSelf);

    public int ShownFrames => Tutorial.decolist.Count(o => o.ActiveSelf);

    /// <summary>Level 1 in a game scene whose goal display has <paramref name="goals"/> slots; its tutorial starts a frame later.</summary>
    public TutorialWorld InGame(int goals = 1)
    {
        World.Progress.GAMELEVEL = 1;
        Play = World.BeginLevel(1, redGoal: 30, moves: 20);
        var scene = World.GameScene();
        var display = ScreenScene.Child(scene.SceneObject, "goals");
        ((UIRect)display.Transform).Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(goals * 180f, 180f), new Vector2(0f, -300f));
        for (int i = 0; i < goals; i++)
        {
            ScreenScene.Child(display, "goal" + i);
        }
        Tutorial = TutorialOverlay.Build((UIRect)display.Transform);
        World.Frames(3);
        return this;
    }

    /// <summary>A lobby with the level-start popup (its start button under "BG") and a booster toggle of stock 1.</summary>
    public TutorialWorld InLobby(out UIBase stagePopup, out Toggle booster)
    {
        var lobby = World.Lobby();
        stagePopup = ShellWorld.Screen<UIBase>(lobby.SceneObject, "스테이지팝업");
        var start = ScreenScene.Child(ScreenScene.Child(stagePopup.SceneObject, "BG"), "레벨시작버튼");
        ((UIRect)start.Transform).AnchoredPosition = new Vector2(0f, -200f);
        lobby.stagePopup = stagePopup;
        stagePopup.SceneObject.SetActive(false);

        var item = ScreenScene.Child(stagePopup.SceneObject, "boosterMissile");
        item.SetActive(false);
        booster = item.AddComponent<Toggle>();
        var widget = item.AddComponent<UIItem>();
        widget.itemType = Fen.Packet.PlayerDataPacket.eITEM.boosterMissile;
        item.SetActive(true);

        Tutorial = TutorialOverlay.Build();
        World.Frames(1);
        // The lobby registers its widgets and screens as they start, then reads the player in.
        World.Progress.Initalize();
        World.Frames(1);
        return this;
    }

    /// <summary>A press and a release at a screen point, a frame each.</summary>
    public void Press(Vector2 at)
    {
        Frame(InputEvent.Down(0, at));
        Frame(InputEvent.Up(0, at));
        Frame();
    }

    public void Frame(params InputEvent[] input)
    {
        GameInput.State.BeginFrame(input);
        World.Host.Step();
    }

    public void Dispose()
    {
        Debug.RemoveSink(log);
        World.Dispose();
    }
}
