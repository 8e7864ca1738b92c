/*
 * Checks what the install makes reachable through the static instances and ScreenLinks.Current,
 * with no scene built. One test follows the player's data through the screens' progress link
 * before and after Initalize; the other fixes the order of the item pictures.
 */
using Fen.Manager;
using Fen.Packet;

using Shell.Art;
using Shell.UI;

namespace Shell.Tests.Wiring;

/// <summary>What the one install leaves in place before any scene: the kept managers and the links between them.</summary>
public sealed class ShellServicesTests
{
    [Fact]
    public void The_install_makes_the_sender_before_the_progress_manager_and_links_the_screens_to_them()
    {
        using var world = new ShellWorld("""{"Level":7,"Gold":30,"FirstLogin":false}""");

        Assert.Same(world.Shell.Sender, PacketManager.Instance);
        Assert.Same(world.Progress, DataManager.Instance);
        var progress = ScreenLinks.Current.Progress;
        Assert.False(progress.IsLoad);

        // A new day is rolled in through the sender at the first read.
        world.Progress.Initalize();

        Assert.True(progress.IsLoad);
        Assert.Equal((7, 8), (progress.playerdata.Level, progress.playerdata.NextLevel));
        Assert.Equal(12, world.Player.Dictionary("DailyRoulette").List("Items").Count);
        Assert.Equal(world.Progress.quest.targetCount, progress.quest.targetCount);
        // Written through the link and read back from the manager, so the link must pass writes on
        // and not keep a flag of its own.
        progress.IsInterstitial = true;
        Assert.True(world.Progress.IsInterstitial);
    }

    [Fact]
    public void The_item_pictures_are_the_twelve_items_then_gold_as_the_screens_draw_them()
    {
        using var world = new ShellWorld("""{"Level":1,"FirstLogin":false}""");
        var pictures = world.Shell.Pictures;

        Assert.Same(pictures, ResManager.Instance);
        // NONE doubles as the index of the gold picture after the items, so the list is one longer
        // than its value.
        Assert.Equal((int)PlayerDataPacket.eITEM.NONE + 1, pictures.Items.Count);
        Assert.Same(UIArt.Get("coin"), pictures.GetImage(PlayerDataPacket.eITEM.NONE));
        Assert.Same(UIArt.Item(PlayerDataPacket.eITEM.itemHammer), pictures.GetImage("itemHammer"));
        Assert.Same(pictures.GetImage(PlayerDataPacket.eITEM.boosterMissile), pictures.GetImage("Gold"));
    }
}
