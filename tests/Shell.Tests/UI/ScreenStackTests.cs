/*
 * Runs the screen manager's stack inside a ScreenScene and checks which screens are on it, which
 * scene objects are active, whether the gold bar shows and which sound numbers were played.
 * Screens go on with Next and come off with Back or PacketMove, and the assertions then read
 * showUIs, whose Peek is the top screen. Tests about the gold bar call AddGoldBar before opening
 * anything, because the bar is a widget registered with the manager. The later tests cover what
 * the manager does beside the stack: the back key, the input block, the time scale and the
 * backgrounds.
 */
using Engine;
using Engine.UI;

using Fen.Manager;
using Fen.UI;

namespace Shell.Tests.UI;

public class ScreenStackTests
{
    /// <summary>
    /// Screens opened in order ("+" marks one with the gold bar, "Shop" is named as the shop), then closed
    /// from the top a number of times: whether the gold bar shows, and which screen is on top.
    /// </summary>
    [Theory]
    [InlineData("A+", 0, true, "A")]
    [InlineData("A+", 1, false, "")]
    [InlineData("A B+", 0, true, "B")]
    [InlineData("A B+", 1, false, "A")]
    [InlineData("A+ B", 1, true, "A")]
    [InlineData("A+ Shop", 1, true, "A")]
    [InlineData("A Shop", 1, true, "A")]
    [InlineData("A Shop", 2, false, "")]
    [InlineData("A B+ C", 1, true, "B")]
    [InlineData("A B+ C", 2, false, "A")]
    public void Next_and_Back_keep_the_gold_bar_with_the_screens_that_want_it(string opened, int backs, bool barShown, string top)
    {
        // For "A B+ C" with two backs, closing C leaves B on top with its bar, and closing B
        // leaves A, which never asked for one, so the row expects false and "A". The "A Shop" row
        // with one back is the exception: closing the shop leaves the bar showing over A although
        // A did not ask for it.
        using var scene = new ScreenScene();
        scene.AddGoldBar();
        // ToList matters here: a lazy query would create new screens each time it is enumerated,
        // and the last assertion would then look at screens that were never opened.
        var screens = opened.Split(' ').Select(token => scene.Screen(token == "Shop" ? "상점패널" : token.TrimEnd('+'), token.EndsWith('+'))).ToList();

        foreach (UIBase screen in screens)
        {
            scene.Manager.Next(screen);
        }
        for (int i = 0; i < backs; i++)
        {
            scene.Manager.Back();
        }

        Assert.Equal(barShown, scene.GoldBarShown);
        // Peek throws on an empty stack, so an empty one is turned into the "" that the rows
        // expect.
        string shownTop = scene.Manager.showUIs.Count == 0 ? "" : scene.Manager.showUIs.Peek().Name;
        Assert.Equal(top, shownTop == "상점패널" ? "Shop" : shownTop);
        // A screen is active exactly while it is on the stack, so one covered by another stays
        // active and only closing it hides it.
        Assert.All(screens, s => Assert.Equal(scene.Manager.showUIs.Contains(s), s.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_screen_that_asks_for_the_gold_bar_as_it_is_created_has_it_from_its_first_opening()
    {
        using var scene = new ScreenScene();
        scene.AddGoldBar();
        var rect = new UIRect();
        var o = new SceneObject("Offer", rect);
        rect.SetParent(scene.Canvas.Transform, keepWorldPlacement: false);
        // Made hidden, as the scene builders make their popups: it is created when first shown.
        o.SetActive(false);
        // Adding the component to a hidden object puts off OnCreate until the object is activated,
        // so Goldpopup is still unset when Next is called.
        var offer = o.AddComponent<GoldOnCreate>();

        // Next has to activate the screen before it reads Goldpopup; reading the flag first would
        // leave the bar hidden on this first opening.
        scene.Manager.Next(offer);

        Assert.True(scene.GoldBarShown);
    }

    [Fact]
    public void Sounds_follow_what_the_stack_did()
    {
        using var scene = new ScreenScene();
        var a = scene.Screen("A");
        // Drops whatever was recorded during setup, so the list below holds only the sounds of the
        // five calls.
        scene.Sounds.Played.Clear();

        scene.Manager.Back();          // empty: silent
        scene.Manager.Next(a);         // opened
        scene.Manager.Next(a);         // already shown: silent, still one entry
        scene.Manager.Next(null);      // the open sound and nothing else
        scene.Manager.Back();          // closed

        // The first Next gives 1, Next(null) gives 1 and the last Back gives 2; the Back on the
        // empty stack and the repeated Next add nothing.
        Assert.Equal([1, 1, 2], scene.Sounds.Played);
        // One effective Back empties the stack, which shows that neither the repeated Next nor the
        // null one pushed an entry.
        Assert.Empty(scene.Manager.showUIs);
        Assert.False(a.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Show_replays_the_opening_tween_and_raises_the_events()
    {
        using var scene = new ScreenScene();
        var a = scene.Screen("A");
        int shown = 0, hidden = 0;
        a.eventShow.AddListener(() => shown++);
        a.eventHide.AddListener(() => hidden++);

        scene.Manager.Next(a);
        scene.Manager.Back();
        scene.Manager.Next(a);

        // Open, close and open again gives two show events and one hide event, so reopening the
        // same screen raises eventShow again.
        Assert.Equal((2, 1), (shown, hidden));
    }

    [Fact]
    public void PacketMove_hides_every_screen_top_first_without_sound_or_gold_bar_change()
    {
        using var scene = new ScreenScene();
        scene.AddGoldBar();
        var order = new List<string>();
        var screens = new[] { scene.Screen("A", goldpopup: true), scene.Screen("B"), scene.Screen("C") };
        foreach (UIBase s in screens)
        {
            // The listener is attached before the screen opens, and each pass of the loop captures
            // its own s, so the list records the true order of hiding.
            s.eventHide.AddListener(() => order.Add(s.Name));
            scene.Manager.Next(s);
        }
        scene.Sounds.Played.Clear();

        scene.Manager.PacketMove();

        Assert.Equal(["C", "B", "A"], order);
        Assert.Empty(scene.Manager.showUIs);
        Assert.Empty(scene.Sounds.Played);
        // A asked for the bar and is no longer on the stack, yet the bar still shows: unlike Back,
        // PacketMove does not work it out again.
        Assert.True(scene.GoldBarShown, "PacketMove leaves the gold bar as it was");
    }

    [Fact]
    public void The_gold_bar_registers_once_and_stays_hidden_until_a_screen_wants_it()
    {
        using var scene = new ScreenScene();
        var bar = scene.AddGoldBar();
        // AddGoldBar has already registered the bar, so this second registration must be ignored;
        // Single below fails on two entries.
        scene.Manager.AddItemData(bar);
        var plain = scene.Screen("A");
        var withGold = scene.Screen("B", goldpopup: true);

        Assert.Single(scene.Manager.ItemDatas, w => w == bar);
        Assert.False(scene.GoldBarShown);
        scene.Manager.Next(plain);
        Assert.False(scene.GoldBarShown);
        scene.Manager.Next(withGold);
        Assert.True(scene.GoldBarShown);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("boosterBomb", false)]
    public void The_purchase_popup_shows_the_gold_bar_exactly_for_a_booster(string package, bool barShown)
    {
        using var scene = new ScreenScene();
        scene.AddGoldBar();

        // Both rows pass the same item name, so the package argument alone decides whether the bar
        // shows.
        scene.Manager.SetItemPurchasePopup("boosterBomb", package);

        Assert.Equal(barShown, scene.GoldBarShown);
        // Single checks that there was just one offer and returns it, so the two arguments are
        // compared in the order the popup received them.
        Assert.Equal(("boosterBomb", package), Assert.Single(scene.Purchase.Offers));
        Assert.Same(scene.Purchase, scene.Manager.showUIs.Peek());
    }

    /// <summary>What the back key opens: the quit confirmation in the lobby, the give-up one in a running play, else nothing.</summary>
    [Theory]
    [InlineData("Lobby", "none", false, eMsg.GameQuit)]
    [InlineData("Lobby", "none", true, eMsg.GameQuit)]
    [InlineData("Lobby", "screen", false, eMsg.None)]
    [InlineData("Lobby", "tutorial", false, eMsg.None)]
    [InlineData("Lobby", "block", false, eMsg.None)]
    [InlineData("Game", "none", true, eMsg.Ouit)]
    [InlineData("Game", "none", false, eMsg.None)]
    [InlineData("Game", "screen", true, eMsg.None)]
    [InlineData("Game", "tutorial", true, eMsg.None)]
    [InlineData("Game", "block", true, eMsg.None)]
    public void The_back_key_asks_to_quit_only_when_nothing_holds_it(string sceneName, string holder, bool playing, eMsg expected)
    {
        using var scene = new ScreenScene(sceneName, gameManager: sceneName == "Game");
        // Set for the lobby rows too, which shows that the lobby asks to quit whether or not a
        // play is running.
        scene.Play.Playing = playing;
        scene.Manager.blockObj = ScreenScene.Child(scene.Canvas.SceneObject, "Block");
        // Hidden at the start so that only the "block" row, through ShowBlock, has an active block
        // holding the key.
        scene.Manager.blockObj.SetActive(false);
        // "none" matches no case and leaves the key free.
        switch (holder)
        {
            case "screen": scene.Manager.Next(scene.Screen("A")); break;
            case "tutorial": scene.Manager.TutorialPlay = true; break;
            case "block": scene.Manager.ShowBlock(); break;
        }

        // A frame without the key comes first, so a message found later can only come from the key
        // press.
        scene.Frames(1);
        Assert.Empty(scene.Message.Kinds);
        scene.Frames(1, backKey: true);

        if (expected == eMsg.None)
        {
            Assert.Empty(scene.Message.Kinds);
            Assert.False(scene.Message.SceneObject.ActiveSelf);
        }
        else
        {
            Assert.Equal(expected, Assert.Single(scene.Message.Kinds));
            // The confirmation is opened through the stack like other screens, so the next Back
            // would close it.
            Assert.Same(scene.Message, scene.Manager.showUIs.Peek());
        }
    }

    [Fact]
    public void The_block_shows_and_hides_its_object()
    {
        using var scene = new ScreenScene();
        scene.Manager.blockObj = ScreenScene.Child(scene.Canvas.SceneObject, "Block");

        scene.Manager.ShowBlock();
        Assert.True(scene.Manager.blockObj.ActiveSelf);
        scene.Manager.HideBlock();
        Assert.False(scene.Manager.blockObj.ActiveSelf);
    }

    [Theory]
    [InlineData("Lobby", 1f)]
    [InlineData("Game", 0f)]
    public void TimeScale_pauses_only_the_game_scene(string sceneName, float expected)
    {
        using var scene = new ScreenScene(sceneName);

        // The lobby row expects the request to be dropped, and so depends on the time scale being
        // 1 before the call.
        scene.Manager.TimeScale(0f);

        Assert.Equal(expected, EngineTime.TimeScale);
    }

    [Theory]
    [InlineData(1, new[] { false, true, false })]
    [InlineData(3, new[] { false, false, false })]
    [InlineData(-1, new[] { false, false, false })]
    public void SetBg_shows_one_background_alone(int index, bool[] shown)
    {
        using var scene = new ScreenScene();
        scene.Manager.Bgs = [.. Enumerable.Range(0, 3).Select(i => ScreenScene.Child(scene.Canvas.SceneObject, $"BG{i}"))];

        // With three backgrounds the valid indices are 0 to 2; -1 and 3 hide them all instead of
        // throwing.
        scene.Manager.SetBg(index);

        Assert.Equal(shown, scene.Manager.Bgs.Select(b => b.ActiveSelf));
    }

    /// <summary>
    /// Asks for the bar from inside OnCreate, the latest moment at which a screen can do so and
    /// still have it on its first opening.
    /// </summary>
    private sealed class GoldOnCreate : UIBase
    {
        protected override void OnCreate()
        {
            base.OnCreate();
            Goldpopup = true;
        }
    }
}
