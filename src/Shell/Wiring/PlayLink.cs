using Fen.Manager;

using Shell.UI;

namespace Shell.Wiring;

/// <summary>The game scene's result manager as the screens see it; outside a game scene no play runs.</summary>
internal sealed class PlayLink : IPlayView
{
    public bool IsQA => GameManager.Instance?.IsQA ?? false;

    public bool IsGamePlaying() => GameManager.Instance?.IsGamePlaying() ?? false;

    public bool GetShopOpen() => GameManager.Instance?.GetShopOpen() ?? false;

    public void GamePlay() => GameManager.Instance?.GamePlay();
}
