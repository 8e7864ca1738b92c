/*
 * Checks that a booster purchase the player cannot afford in the game scene swaps the offer for
 * the in-game shop and leaves the gold untouched.
 */
using Shell.UI.Lobby;

namespace Shell.Tests.UI.Lobby;

public sealed class GameShopTests
{
    [Fact]
    public void Short_of_gold_in_the_game_the_booster_offer_closes_and_the_in_game_shop_opens_over_the_board()
    {
        using var scene = new ScreenScene("Game", gameManager: true);
        Data.Runtime.Root["ItemInfo"] = Managers.ManagerWorld.Json("""{"itemHammer":{"amount":3,"sum":150}}""");
        // 140 is ten short of the offer's price of 150.
        scene.SetPlayer(("Gold", 140));
        var popup = RewardsPopupBuilder.Build(scene.Canvas.Transform, scene.Manager);
        scene.Manager.rewardPopup = popup;
        var shop = scene.Screen("인게임상점");
        scene.Manager.gameshopPopup = shop;
        scene.Manager.SetItemPurchasePopup("itemHammer", "");
        Assert.Same(popup, scene.Manager.showUIs.Peek());

        popup.boosterpopup!.BuyBtn!.Click();

        // The offer must leave the stack, not just lie under the shop.
        Assert.Equal([shop], scene.Manager.showUIs);
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.Equal(140, global::Server.Player.Data.Int("Gold"));
    }
}
