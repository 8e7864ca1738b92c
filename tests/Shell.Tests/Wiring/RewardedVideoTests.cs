/*
 * Drives rewarded videos through the ad hub and checks its two callbacks: one counts payments in
 * paid, the other collects failure codes in failed. The constructor steps the game until the ad
 * service is ready, because both tests ask for a video at once. Each test then waits for the
 * overlay to appear and clicks its close button.
 */
using Engine.Ads;

namespace Shell.Tests.Wiring;

/// <summary>A rewarded video in the headless game, over the board, clicked as a player clicks it: it pays when watched, not when closed early.</summary>
[Collection(ProcessWide.Name)]
public sealed class RewardedVideoTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("rewarded-video-").FullName;
    private readonly GameRun run;
    private int paid;
    private readonly List<int> failed = [];

    public RewardedVideoTests()
    {
        run = new GameRun(folder).InGame();
        run.StepUntil(() => SDKManager.Instance?.adService?.Ready == true);
    }

    public void Dispose()
    {
        run.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Searched afresh on each read, so it turns null once no root object carries the overlay; the
    /// tests wait on that for the closing.
    /// </summary>
    private RewardedVideoOverlay? Overlay => run.Game.Loop.RootObjects()
        .Select(root => root.GetComponent<RewardedVideoOverlay>()).FirstOrDefault(overlay => overlay is not null);

    [Fact]
    public void A_scene_load_under_a_video_leaves_it_to_pay()
    {
        SDKManager.Instance!.ShowRewardedVideo(() => paid++, failed.Add);
        run.StepUntil(() => Overlay is not null);
        // The video is still running here, so its overlay and its pending payment both have to
        // outlive the change to the lobby.
        Shell.Scenes.GameScene.Leave();
        run.StepUntil(() => run.Game.SceneName == Shell.Scenes.LobbyScene.Name);
        run.StepUntil(() => paid > 0);
        Assert.NotNull(Overlay);
        run.Click(Overlay!.CloseButton!);
        run.StepUntil(() => Overlay is null);
        Assert.Equal(1, paid);
        Assert.Empty(failed);
    }

    [Fact]
    public void Closing_early_pays_nothing_and_watching_to_the_end_pays_once()
    {
        var hub = SDKManager.Instance!;
        hub.ShowRewardedVideo(() => paid++, failed.Add);
        run.StepUntil(() => Overlay is not null);
        run.Click(Overlay!.CloseButton!);
        run.StepUntil(() => failed.Count > 0);
        Assert.Equal(0, paid);
        Assert.Equal([AdService.FailedCode], failed);

        run.StepUntil(() => hub.adService!.Ready);
        hub.ShowRewardedVideo(() => paid++, failed.Add);
        run.StepUntil(() => Overlay is not null);
        run.StepUntil(() => paid > 0);
        run.Click(Overlay!.CloseButton!);
        run.StepUntil(() => Overlay is null);
        // Extra frames give a late second payment or failure time to show before the counts are
        // checked.
        run.Frames(30);

        Assert.Equal(1, paid);
        Assert.Single(failed);
    }
}
