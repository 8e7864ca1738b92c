/*
 * Plays the daily roulette through the lobby's own buttons, with the prize index fixed in the
 * player data, and checks where the wheel rests, what is paid and which controls are usable. Wheel
 * builds a world with six slots, and SpinAndStop takes its popup from the opening click through
 * Stop to End. The tests then look at the world after that rest, running a few more frames where
 * payment and flying prizes need them.
 */
using Fen.UI;

namespace Shell.Tests.UI.Lobby;

public sealed class RouletteTests
{
    /// <summary>
    /// Names and amounts alternate, so slot i takes elements 2i and 2i + 1: slot 2 is one SilverBox
    /// and slot 4 is one boosterMissile.
    /// </summary>
    private const string Slots = """["Gold","100","boosterBomb","2","SilverBox","1","itemHammer","3","boosterMissile","1","MoveTwo","4"]""";

    /// <summary>
    /// The fragment starts with a comma because it continues a JSON object that the player builder
    /// has already begun. Slots goes in unquoted, as an array.
    /// </summary>
    private static LobbyWorld Wheel(int prize, int day, bool spun = false) =>
        new(LobbyWorld.Player(gold: 0, dailies: $$""","DailyRoulette":{"Finish":{{(spun ? "true" : "false")}},"step":{{day}},"rewardIndex":{{prize}},"Items":{{Slots}}}"""));

    /// <summary>
    /// Gives each prize two frame times and two spin lengths, so the stop begins at different wheel
    /// angles. Prize 4, for example, spins 5 + 28 = 33 frames at 1/60 and 50 - 20 = 30 frames at
    /// 1/30.
    /// </summary>
    public static TheoryData<int, float, int> Stops()
    {
        var cases = new TheoryData<int, float, int>();
        for (int prize = 0; prize < UILobbyRoulettePopup.SlotCount; prize++)
        {
            cases.Add(prize, 1f / 60f, 5 + (prize * 7));
            cases.Add(prize, 1f / 30f, 50 - (prize * 5));
        }
        return cases;
    }

    /// <summary>Spins for some frames, stops, and runs frames of <paramref name="dt"/> until the wheel has come to rest.</summary>
    private static UILobbyRoulettePopup SpinAndStop(LobbyWorld world, float dt, int spinFrames)
    {
        world.Lobby.Buttons["룰렛"].Click();
        var popup = world.Lobby.Roulette;
        Assert.Same(popup, world.Top);
        world.Button(popup, "BG/스핀버튼").Click();
        for (int i = 0; i < spinFrames; i++)
        {
            world.World.Host.Step(dt);
        }
        // The same button starts the wheel and stops it; this second click only begins the slowing
        // down.
        world.Button(popup, "BG/스핀버튼").Click();
        Assert.Equal(UILobbyRoulettePopup.eRoulette.Stop, popup.eSpinType);
        Assert.False(world.Button(popup, "BG/닫기").Interactable || world.Button(popup, "background").Interactable);
        // The limit of 3600 frames makes a wheel that does not come to rest fail at the assertion
        // below, where an open loop would hang the run.
        for (int i = 0; i < 60 * 60 && popup.eSpinType != UILobbyRoulettePopup.eRoulette.End; i++)
        {
            world.World.Host.Step(dt);
        }
        Assert.Equal(UILobbyRoulettePopup.eRoulette.End, popup.eSpinType);
        return popup;
    }

    [Theory]
    [MemberData(nameof(Stops))]
    public void With_a_fixed_frame_time_the_wheel_stops_inside_its_prizes_band_under_the_pointer(int prize, float dt, int spinFrames)
    {
        using var world = Wheel(prize, day: 2);
        var popup = SpinAndStop(world, dt, spinFrames);

        // A prize's band starts at its index times SlotDegrees. The chosen end lies 9 to 50
        // degrees into it, and the wheel rests 1 to 4 degrees short of that end, so still inside
        // the band.
        int band = prize * UILobbyRoulettePopup.SlotDegrees;
        Assert.InRange(popup.endSpin, band + 9, band + 50);
        Assert.InRange(popup.WheelDegrees, popup.endSpin - 4, popup.endSpin - 1);
        // The pointer is at the top, so the box highest in the scene is the one it marks. This
        // checks the picture apart from the angle.
        var highest = popup.rBoxs.OrderByDescending(b => b.root.Transform.Position.Y).First();
        Assert.Same(popup.rBoxs[prize], highest);
    }

    [Fact]
    public void A_plain_prize_is_paid_and_flies_out_at_once_and_the_wheel_is_done_for_the_day()
    {
        using var world = Wheel(prize: 4, day: 2);
        var popup = SpinAndStop(world, 1f / 60f, 20);
        world.Frames(2);

        Assert.Equal(1, world.Document.Int("boosterMissile"));
        Assert.True(world.Progress.playerdata.dailyRoulette.Finish);
        Assert.Equal(["x1"], world.Effects.Played.Select(e => e.Text));
        Assert.Same(popup.rBoxs[4].spr!.Sprite, world.Effects.Played[0].Sprite);
        Assert.True(world.Button(popup, "BG/닫기").Interactable);
        Assert.True(LobbyWorld.Shown(popup, "BG/시간표기"));
        Assert.False(LobbyWorld.Shown(popup, "BG/스핀버튼"));

        world.Button(popup, "BG/닫기").Click();
        Assert.False(world.Lobby.Buttons["룰렛"].Interactable);
        // Opening the popup again the same day must still show the time and no spin button, as the
        // finished state is read from the player data.
        world.Screens.Next(popup);
        Assert.True(LobbyWorld.Shown(popup, "BG/시간표기"));
        Assert.False(LobbyWorld.Shown(popup, "BG/스핀버튼"));
    }

    [Fact]
    public void A_box_pays_each_of_its_prizes_and_the_wheel_stays_locked_until_the_last_has_flown()
    {
        using var world = Wheel(prize: 2, day: 7);
        var popup = SpinAndStop(world, 1f / 60f, 10);
        world.Frames(1);

        // The wheel starts with no gold, so 200 gold, one bomb and one hammer all come out of the
        // box. They are in the document after one frame, while the close button waits for the
        // flights.
        Assert.Equal((200, 1, 1), (world.Gold, world.Document.Int("boosterBomb"), world.Document.Int("itemHammer")));
        Assert.False(world.Button(popup, "BG/닫기").Interactable);
        world.Frames(60);

        Assert.Equal(["x200", "x1", "x1"], world.Effects.Played.Select(e => e.Text));
        // The flights start alternately left and right of the middle.
        Assert.Equal([-50f, 50f, -50f], world.Effects.Played.Select(e => e.At.X));
        Assert.True(world.Button(popup, "BG/닫기").Interactable && world.Button(popup, "background").Interactable);
    }

    [Fact]
    public void The_slots_show_the_days_prizes_and_their_amounts()
    {
        using var world = Wheel(prize: 0, day: 2);
        world.Screens.Next(world.Lobby.Roulette);
        var popup = world.Lobby.Roulette;

        Assert.Equal(["100", "2", "1", "3", "1", "4"], popup.rBoxs.Select(b => b.text!.Text));
        // Slot 0 holds gold and slot 2 a SilverBox; both take pictures from the popup's own imgs
        // list, where index 3 is the coin art.
        Assert.Same(popup.imgs[3], popup.rBoxs[0].spr!.Sprite);
        Assert.Same(Shell.Art.UIArt.Get("coin"), popup.imgs[3]);
        Assert.Same(popup.imgs[2], popup.rBoxs[2].spr!.Sprite);
        Assert.Equal("Spin!", LobbyWorld.Text(popup, "BG/스핀버튼/Text (TMP)"));
    }
}
