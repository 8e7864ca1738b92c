/*
 * Takes the item-use popup through aiming, cancelling and finishing. Screens.OnItemUse opens it
 * for an item and puts the canvases behind the board, ItemCancel undoes both, and OnItemUseFinish
 * spends the item and reports it.
 */
using Fen.UI;

using static Fen.Packet.PlayerDataPacket;

namespace Shell.Tests.UI.Game;

public class ItemUsePopupTests
{
    /// <summary>Aiming an item shows its icon and its own explanation over a board drawn above the UI; cancelling puts all back.</summary>
    [Theory]
    [InlineData(eITEM.itemHammer, "Hammer")]
    [InlineData(eITEM.itemBomb, "Bomb")]
    [InlineData(eITEM.itemPinwheel, "Pinwheel")]
    public void An_aimed_item_shows_its_explanation_until_it_is_cancelled(eITEM kind, string named)
    {
        using var world = new PopupWorld();
        var popup = (UIGameItemUsePopup)world.Screens.itemusePopup!;

        world.Screens.OnItemUse(kind);

        Assert.Same(popup, world.Screens.showUIs.Peek());
        Assert.StartsWith(named, popup.explaintxt!.Text, StringComparison.Ordinal);
        Assert.Equal(kind.ToString(), popup.userItem);
        Assert.Same(Fen.Manager.ResManager.Instance?.GetImage(kind), popup.itemImg!.Sprite);
        // Negative sorting orders put both canvases behind the board while aiming; cancelling must
        // bring back exactly 1000 and 2000.
        Assert.True(world.Screens.mainCanvas!.SortingOrder < 0 && world.Screens.PopupCanvas!.SortingOrder < 0, "the board is not drawn over the UI");

        world.Screens.ItemCancel();

        Assert.Empty(world.Screens.showUIs);
        Assert.Equal((1000, 2000), (world.Screens.mainCanvas.SortingOrder, world.Screens.PopupCanvas.SortingOrder));
    }

    [Fact]
    public void A_used_item_is_reported_once()
    {
        using var world = new PopupWorld("""{"Level":3,"Gold":100,"FirstLogin":false,"itemHammer":2}""");
        world.World.RecordSends();
        var popup = (UIGameItemUsePopup)world.Screens.itemusePopup!;
        // Aiming comes first because it tells the popup which item is in use; the finish call
        // takes no argument.
        world.Screens.OnItemUse(eITEM.itemHammer);

        popup.OnItemUseFinish();

        // Comparing the whole list catches a second report as well as a wrong name, and the stock
        // drops from 2 to 1.
        Assert.Equal(["itemHammer"], world.World.Sent.Where(s => s.Method == "SetItemUseData").Select(s => s.Args.String(0)));
        Assert.Equal(1, world.Player.Int("itemHammer"));
    }
}
