/*
 * Follows the shop from the moment its cards are made to the end of a purchase, using a store
 * double that each test makes ready, completes or cancels by hand. A purchase runs from a price
 * button to the store, blocks input while it waits, and on completion merges the reply into the
 * player document and opens the rewards popup. That same popup also offers boosters for gold,
 * which are paid for without the store. The tests read the results from the document, the screen
 * stack and the labels.
 */
using System.Globalization;

using Fen.UI;

using Shell.Tests.Managers;

namespace Shell.Tests.UI.Lobby;

public sealed class ShopTests
{
    /// <summary>
    /// Opens the shop as a popup over the lobby and runs three frames, enough for a ready store's
    /// cards to exist when the method returns.
    /// </summary>
    private static UIShopPanel OpenShop(LobbyWorld world)
    {
        world.Screens.SetShopOpen(true);
        world.Frames(3);
        return world.Lobby.Shop;
    }

    [Fact]
    public void The_shop_makes_no_card_until_the_store_is_ready_and_then_every_package_at_once()
    {
        using var world = new LobbyWorld();
        // The store must be held back before the shop opens, or the cards would already be made by
        // the time OpenShop returns.
        world.Store.Ready = false;
        var shop = OpenShop(world);
        world.Frames(10);
        Assert.Same(shop, world.Top);
        Assert.Empty(shop.Cards);

        world.Store.Ready = true;
        world.Frames(3);

        Assert.Equal(["Small", "Five", "Full"], shop.Cards.Select(c => c.packageName));
        Assert.Equal(["package_small", "package_five", "package_full"], shop.Cards.Select(c => c.productID));
        // The store double's price is a dollar sign and the length of the product id:
        // package_small has 13 characters and shows $13. A price on the wrong card is noticed
        // where the lengths differ.
        Assert.All(shop.Cards, c => Assert.Equal("$" + c.productID.Length, c.pricetxt!.Text));
        Assert.Equal(["$8", "$9"], shop.products.Select(p => p.price!.Text));
    }

    [Fact]
    public void A_shop_on_a_page_of_the_lobby_is_built_when_the_lobby_reads_the_player_in()
    {
        // Here the shop is part of a lobby page, so its cards exist without SetShopOpen and no
        // screen lies on the stack.
        using var world = new LobbyWorld(shopPage: true);

        Assert.Equal(3, world.Lobby.Shop.Cards.Count);
        Assert.Null(world.Top);
        Assert.Same(world.Lobby.Shop, world.Screens.gameshopPopup);
    }

    [Theory]
    [InlineData("package_small", 2, "x2,x3")]
    [InlineData("package_five", 5, "x1,x2,x3,x4,x5")]
    [InlineData("package_full", 9, "x1,x1,x1,x1,x1,x1,x1,x1,x1")]
    public void A_package_card_shows_a_slot_per_item_and_hides_the_rest(string product, int shown, string counts)
    {
        using var world = new LobbyWorld();
        var card = OpenShop(world).Cards.Single(c => c.productID == product);

        // A card owns a list of slots and switches off those it does not need, so counting the
        // active ones gives the number of items shown.
        var visible = card.itemList.Where(s => s.root.ActiveSelf).ToList();
        Assert.Equal(shown, visible.Count);
        Assert.Equal(counts, string.Join(",", visible.Select(s => s.amout!.Text)));
        Assert.All(visible, s => Assert.NotNull(s.item!.Sprite));
    }

    [Fact]
    public void A_card_takes_its_colours_from_the_table_with_the_halo_faint()
    {
        using var world = new LobbyWorld();
        var cards = OpenShop(world).Cards;
        var small = cards.Single(c => c.productID == "package_small");
        var full = cards.Single(c => c.productID == "package_full");

        // Colour channels run from 0 to 1, so a table value of 184 becomes 184 / 255, about 0.722.
        Assert.Equal((1f, 184 / 255f, 77 / 255f, 1f), (small.bgImage!.Color.R, small.bgImage.Color.G, small.bgImage.Color.B, small.bgImage.Color.A));
        Assert.Equal(128 / 255f, full.bgImage!.Color.A, 3);
        // The halo's alpha of 56 / 255 is about 0.22, compared to three decimals.
        Assert.Equal(56 / 255f, small.haloImage!.Color.A, 3);
    }

    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void A_purchase_that_waits_for_confirmation_shows_the_restore_mark_in_place_of_the_price(bool untreated, bool price, bool restore)
    {
        using var world = new LobbyWorld();
        // The waiting purchase is entered before the shop opens, because the cards are made during
        // the opening.
        if (untreated)
        {
            world.Store.Untreated.Add("package_five");
        }
        var card = OpenShop(world).Cards.Single(c => c.productID == "package_five");

        Assert.Equal((price, restore), (card.priceObj!.ActiveSelf, card.restoreObj!.ActiveSelf));
        // One waiting product must not change the other cards, which go on showing their prices.
        Assert.True(world.Lobby.Shop.Cards.Where(c => c != card).All(c => c.priceObj!.ActiveSelf));
    }

    [Fact]
    public void A_completed_package_purchase_merges_the_reply_and_shows_what_it_brought()
    {
        using var world = new LobbyWorld(LobbyWorld.Player(gold: 100));
        var card = OpenShop(world).Cards.Single(c => c.productID == "package_small");

        world.Button(card, "하단/가격").Click();
        Assert.Equal(["package_small"], world.Store.Purchases);
        // The block stays up from the click until the store answers, which keeps a second purchase
        // from being started in between.
        Assert.True(world.Block.ActiveSelf, "the purchase does not block input while the store works");

        // The reply carries new totals, not additions: gold goes from 100 to 1100, and the packet
        // in playerdata must agree with the document.
        world.Store.Complete(ManagerWorld.Json("""{"Player":{"Gold":1100,"boosterBomb":2,"itemHammer":3}}"""));

        Assert.False(world.Block.ActiveSelf);
        Assert.Equal(1100, world.Gold);
        Assert.Equal(1100, world.Progress.playerdata.Gold);
        var popup = world.Lobby.Rewards;
        Assert.Same(popup, world.Top);
        Assert.True(LobbyWorld.Shown(popup, "BG/Result/Package"));
        Assert.False(LobbyWorld.Shown(popup, "BG/Result/Reward"));
        Assert.Equal("Rewards", LobbyWorld.Text(popup, "BG/팝업 이름/txt이름"));
        Assert.Equal("Small", popup.packagescr!.packageName);
        // Two active slots match the two items of the small package, so the popup's card was
        // filled for this product.
        Assert.Equal(2, popup.packagescr.itemList.Count(s => s.root.ActiveSelf));

        // Confirming takes only the rewards popup off the stack, and the shop beneath it is on top
        // again.
        world.Button(popup, "BG/Result/확인").Click();
        Assert.Same(world.Lobby.Shop, world.Top);
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_cancelled_purchase_lifts_the_block_and_changes_nothing()
    {
        using var world = new LobbyWorld(LobbyWorld.Player(gold: 100));
        var shop = OpenShop(world);
        world.Button(shop.products[1], "가격").Click();

        // Cancelling must lift the block as completion does, or the lobby would stay without
        // input. The shop stays open and no rewards popup appears.
        world.Store.Cancel();

        Assert.False(world.Block.ActiveSelf);
        Assert.Equal(100, world.Gold);
        Assert.Same(shop, world.Top);
    }

    [Fact]
    public void A_completed_gold_purchase_shows_the_gold_of_its_product()
    {
        using var world = new LobbyWorld(LobbyWorld.Player(gold: 100));
        var shop = OpenShop(world);
        // The amount is written with a thousands separator, which depends on the culture; the
        // invariant one gives a comma on any machine.
        using var culture = new CultureScope(CultureInfo.InvariantCulture);

        world.Button(shop.products[1], "가격").Click();
        // 1300 is the new total in the reply, while the popup shows the amount bought: 1300 - 100
        // = 1200.
        world.Store.Complete(ManagerWorld.Json("""{"Player":{"Gold":1300}}"""));

        Assert.Equal(1300, world.Gold);
        var popup = world.Lobby.Rewards;
        Assert.Same(popup, world.Top);
        Assert.True(LobbyWorld.Shown(popup, "BG/Result/Reward"));
        Assert.Equal("1,200", LobbyWorld.Text(popup, "BG/Result/가격/txt보상량"));
    }

    /// <summary>
    /// With the type Gold the amount is the second argument, so "1500" reads 1,500. With gold_500
    /// or ticket_10 the amount is the number at the end of the id, and the id also decides between
    /// the gold and the ticket part.
    /// </summary>
    [Theory]
    [InlineData("Gold", "1500", "1,500", "Reward")]
    [InlineData("gold_500", "Gold", "500", "Reward")]
    [InlineData("ticket_10", "Gold", "10", "Ticket")]
    public void The_purchase_popup_shows_gold_and_tickets_by_their_product(string type, string package, string amount, string part)
    {
        using var world = new LobbyWorld();
        using var culture = new CultureScope(CultureInfo.InvariantCulture);
        var popup = world.Lobby.Rewards;

        world.Screens.SetItemPurchasePopup(type, package);

        Assert.Equal(amount, LobbyWorld.Text(popup, "BG/Result/가격/txt보상량"));
        string[] parts = ["Reward", "Ticket", "Package"];
        // Comparing all three parts at once shows that the expected one is visible and the other
        // two are hidden.
        Assert.Equal(parts.Select(p => p == part), parts.Select(p => LobbyWorld.Shown(popup, "BG/Result/" + p)));
        Assert.False(LobbyWorld.Shown(popup, "BG/BoostBuy"));
        Assert.False(popup.Goldpopup);
    }

    [Fact]
    public void Closing_the_purchase_popup_hides_every_part_for_the_next_opening()
    {
        using var world = new LobbyWorld();
        var popup = world.Lobby.Rewards;
        // A ticket is shown first so that a result part is left to be hidden. Without that
        // clean-up on closing, it would still be visible beside the booster offer.
        world.Screens.SetItemPurchasePopup("ticket_10", "Gold");
        world.Screens.Back();

        world.Screens.SetItemPurchasePopup("boosterBomb", "");

        Assert.True(LobbyWorld.Shown(popup, "BG/BoostBuy"));
        Assert.False(LobbyWorld.Shown(popup, "BG/Result"));
        Assert.Equal("Buy Boosters", LobbyWorld.Text(popup, "BG/팝업 이름/txt이름"));
        Assert.True(popup.Goldpopup);
    }

    /// <summary>
    /// Prices below 100 get exactly one leading space and are not padded to a width: 99 becomes "
    /// 99" and 0 becomes " 0". From 100 upwards there is none.
    /// </summary>
    [Theory]
    [InlineData("boosterMissile", " 99", "x1")]
    [InlineData("boosterBomb", "100", "x1")]
    [InlineData("itemHammer", "150", "x3")]
    [InlineData("itemGlove", " 0", "x0")]
    public void The_booster_offer_shows_its_amount_and_price_with_a_space_below_100(string item, string price, string amount)
    {
        using var world = new LobbyWorld();
        world.Screens.SetItemPurchasePopup(item, "");

        var booster = world.Lobby.Rewards.boosterpopup!;
        Assert.Equal((price, amount), (booster.textAmount!.Text, booster.itemamount!.Text));
    }

    [Fact]
    public void Buying_a_booster_with_enough_gold_pays_for_it_and_closes_the_offer()
    {
        using var world = new LobbyWorld(LobbyWorld.Player(gold: 250));
        world.World.Frames(1);
        world.Screens.SetItemPurchasePopup("itemHammer", "");

        // Three hammers cost 150, so 250 gold leaves 100. The offer closes itself, leaving the
        // stack empty and the block down.
        world.Button(world.Lobby.Rewards, "BG/BoostBuy/구매버튼").Click();

        Assert.Equal(100, world.Gold);
        Assert.Equal(3, world.Document.Int("itemHammer"));
        Assert.Null(world.Top);
        Assert.False(world.Block.ActiveSelf);
        Assert.Equal(["PurchaseItem"], world.Analytics.Events);
    }

    [Fact]
    public void Short_of_gold_in_the_lobby_the_booster_offer_turns_to_the_shop_and_sends_nothing()
    {
        // The bomb costs 100, so 90 gold is just too little and the click must lead to the shop
        // with gold and bombs untouched.
        using var world = new LobbyWorld(LobbyWorld.Player(gold: 90));
        world.Screens.SetItemPurchasePopup("boosterBomb", "");

        world.Button(world.Lobby.Rewards, "BG/BoostBuy/구매버튼").Click();

        Assert.Equal(90, world.Gold);
        Assert.Equal(0, world.Document.Int("boosterBomb"));
        Assert.Same(world.Lobby.Shop, world.Top);
        // A single entry on the stack shows that the shop replaces the offer and is not laid over
        // it.
        Assert.Single(world.Screens.showUIs);
        Assert.False(world.Lobby.Rewards.SceneObject.ActiveSelf);
        Assert.Empty(world.Analytics.Events);
    }
}
