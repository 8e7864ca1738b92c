using Engine;

using Fen.Manager;

using Match3;

using Shell.Scenes;

namespace Shell.Wiring;

/// <summary>
/// A tester's replay: a play fetched over the log channel opens the game scene on its level, and the result
/// manager of that scene plays it in QA mode, so nothing of it is sent to the server.
/// </summary>
internal static class TesterReplay
{
    private static readonly PerLoop<Pending> Armed = new();

    public static void Listen(ServerLog log) => log.onPlayback += Open;

    /// <summary>Puts the result manager of a game scene into QA mode when a replay opened the scene.</summary>
    public static void ApplyTo(GameManager manager)
    {
        if (Armed.Value is not { } pending) return;
        Armed.Value = null;
        manager.VerifyQA(pending.Level);
    }

    private static void Open()
    {
        int level = Record.Setting.level;
        Armed.Value = new Pending(level);
        // A replay fetched during a play reloads the game scene: its board goes first, while its views are
        // alive to return to their kept pool, as leaving for the lobby does.
        Hierarchy.instance?.Release();
        GameScene.Open(level);
    }

    private sealed record Pending(int Level);
}
