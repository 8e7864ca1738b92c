using System.Globalization;

using Fen.Manager;
using Fen.Packet;

using Server;

namespace Shell.Tests.Managers;

/// <summary>The progress manager: the daily rollover, the day's roulette, the day clock and the player delta.</summary>
public sealed class DataManagerTests
{
    private static readonly string[] BoxNames = ["BronzeBox", "SilverBox", "GoldBox"];

    /// <summary>
    /// Each row gives a label, the saved stamp, the present time and whether a new day is due.
    /// Dates decide, not hours passed: two minutes across midnight count, almost 24 hours within
    /// one date do not, and a stamp later than the present never does.
    /// </summary>
    public static TheoryData<string, string?, string, bool> Rollovers => new()
    {
        { "no stamp", null, "2026-03-14T09:30:00", true },
        { "an empty stamp", "", "2026-03-14T09:30:00", true },
        { "yesterday 23:59, now 00:01", "2026-03-13T23:59:00", "2026-03-14T00:01:00", true },
        { "earlier the same day", "2026-03-14T00:00:01", "2026-03-14T23:59:59", false },
        { "a future stamp", "2026-03-15T08:00:00", "2026-03-14T09:30:00", false },
        { "a month later on the same day", "2026-02-14T09:00:00", "2026-03-14T09:30:00", true },
        { "a year later on the same day and month", "2025-03-14T09:00:00", "2026-03-14T09:30:00", true },
        { "the clock set back past midnight", "2026-03-14T10:00:00", "2026-03-13T23:00:00", false },
    };

    [Theory]
    [MemberData(nameof(Rollovers))]
    public void A_new_day_starts_only_when_todays_date_is_later_than_the_stamps(string name, string? stamp, string now, bool newDay)
    {
        var time = DateTime.ParseExact(now, TimeStamp.Format, CultureInfo.InvariantCulture);
        // The row's label is the failure message, so a broken rule names its case.
        Assert.True(newDay == DataManager.IsNewDay(stamp, time), name);

        // Through the manager: a new day writes a fresh stamp, a new wheel and a new quest order.
        string document = stamp is null ? """{"Level":3}""" : $$"""{"Level":3,"{{TimeStamp.Key}}":"{{stamp}}"}""";
        using var world = new ManagerWorld(document, time);
        world.Progress.Initalize();
        // On a new day the stamp becomes the present time; otherwise the old one must stay as it
        // was, even when it lies in the future.
        Assert.Equal(newDay ? now : stamp ?? "", world.Player.String(TimeStamp.Key));
        // Six slots of an item and an amount make 12 entries. The document starts without a wheel,
        // so 0 shows that none was made.
        Assert.Equal(newDay ? 12 : 0, world.Player.Dictionary("DailyRoulette").List("Items").Count);
    }

    public static TheoryData<int> RouletteDays => [2, 3, 4, 5, 9];

    [Theory]
    [MemberData(nameof(RouletteDays))]
    public void The_days_wheel_has_its_prize_in_the_prize_slot_and_the_draws_keep_their_bounds(int day)
    {
        using var world = new ManagerWorld();
        var row = Data.Runtime.Root.Dictionary("RouletteRewards").ConvertValue<DataDictionary?>(day.ToString(CultureInfo.InvariantCulture), null);
        // A day without a row and a row with amount 0 are both treated as box prizes, which
        // matters for the limit on boxes in the other slots.
        bool boxPrize = row is null || row.Int("Amount") == 0;
        bool goldPrize = row?.String("Items") == "Gold";
        string[] items = [.. Enum.GetNames<PlayerDataPacket.eITEM>().Where(n => n != nameof(PlayerDataPacket.eITEM.NONE))];

        for (int run = 0; run < 300; run++)
        {
            // Moves the prize through the slots in turn, so that over 300 runs each of the six
            // holds it 50 times.
            int prize = run % DataManager.RouletteSlots;
            var texts = DataManager.GetDailyRoulette(prize, day);

            Assert.Equal(12, texts.Count);
            // The wheel is a flat list: slot s has its item at 2s and its amount at 2s + 1, so a
            // prize in slot 4 is read from entries 8 and 9.
            string prizeItem = texts[2 * prize], prizeAmount = texts[(2 * prize) + 1];
            if (row is null)
            {
                Assert.Equal(("", "1"), (prizeItem, prizeAmount));
            }
            else if (boxPrize)
            {
                // For a box the row's Items is a list, whose first entry is the prize, and the
                // amount shown is 1 although the row says 0.
                Assert.Equal((row.List("Items").String(0), "1"), (prizeItem, prizeAmount));
            }
            else
            {
                Assert.Equal((row.String("Items"), row.Int("Amount").ToString(CultureInfo.InvariantCulture)), (prizeItem, prizeAmount));
            }
            var others = Enumerable.Range(0, DataManager.RouletteSlots).Where(s => s != prize).Select(s => (item: texts[2 * s], amount: texts[(2 * s) + 1])).ToList();
            int boxes = others.Count(o => BoxNames.Contains(o.item));
            int golds = others.Count(o => o.item == "Gold");
            // A box prize allows no box elsewhere, and any other prize allows one at most.
            Assert.True(boxPrize ? boxes == 0 : boxes <= 1, $"{boxes} box slots on day {day}");
            // Counted without the prize slot, so a whole wheel never has more than two gold slots,
            // whatever the prize.
            Assert.True(golds <= (goldPrize ? 1 : 2), $"{golds} gold slots on day {day}");
            foreach (var (item, amount) in others)
            {
                if (BoxNames.Contains(item)) Assert.Equal("1", amount);
                else if (item == "Gold") Assert.Equal("100", amount);
                else
                {
                    Assert.Contains(item, items);
                    // Both ends are allowed: filler items come in amounts of 1 to 5.
                    Assert.InRange(int.Parse(amount, CultureInfo.InvariantCulture), 1, 5);
                }
            }
        }
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(29, 30)]
    [InlineData(30, 1)]
    public void The_roulette_day_counter_runs_from_1_to_30_and_wraps(int step, int next)
    {
        Assert.Equal(next, DataManager.NextRouletteDay(step));
        // The document has no stamp, so Initalize sees a new day and moves the counter on: 29
        // becomes 30, and 30 goes back to 1.
        using var world = new ManagerWorld($$$"""{"Level":3,"DailyRoulette":{"step":{{{step}}}}}""");
        world.Progress.Initalize();
        Assert.Equal(next, world.Player.Dictionary("DailyRoulette").Int("step"));
    }

    [Fact]
    public void The_prize_slot_is_drawn_over_all_six_slots()
    {
        using var world = new ManagerWorld();
        var seen = new HashSet<int>();
        // If the draw is even, the chance that 200 draws miss any one of the six slots is about 1
        // in 10^15, so a failure here points to the draw and not to bad luck.
        for (int i = 0; i < 200; i++)
        {
            // Resetting the player's data first makes the refresh draw a new wheel on each pass.
            world.Progress.PlayerDataInit();
            world.Progress.Refesh();
            seen.Add(world.Player.Dictionary("DailyRoulette").Int("rewardIndex"));
        }
        Assert.Equal([0, 1, 2, 3, 4, 5], seen.Order());
    }

    [Fact]
    public void The_day_clock_ticks_every_second_and_rolls_the_day_over_at_midnight_once()
    {
        string today = "2026-03-14T22:59:58";
        // The stamp is from the same date as the clock, so Initalize does not roll the day over
        // and the rollover seen later comes from the ticking alone. GetTimeNow gives the time left
        // until midnight, one hour from 23:00.
        using var world = new ManagerWorld($$"""{"Level":3,"{{TimeStamp.Key}}":"{{today}}"}""", new DateTime(2026, 3, 14, 23, 0, 0, DateTimeKind.Local));
        world.Progress.Initalize();
        Assert.Equal("01 : 00 : 00", world.Progress.GetTimeNow());
        int ticks = 0;
        world.Progress.TimeCallback += () => ticks++;

        // Frames drive the ticks at 60 a second, while Now changes only when it is set; 61 frames
        // pass the first second and give one tick.
        world.Frames(61);
        Assert.Equal(1, ticks);
        Assert.Equal(today, world.Player.String(TimeStamp.Key));

        world.Now = new DateTime(2026, 3, 15, 0, 0, 1, DateTimeKind.Local);
        world.Frames(60);
        Assert.Equal(2, ticks);
        // The second tick finds a later date and writes a stamp of that moment; the time left is
        // then counted to the next midnight.
        Assert.Equal("2026-03-15T00:00:01", world.Player.String(TimeStamp.Key));
        Assert.Equal("23 : 59 : 59", world.Progress.GetTimeNow());

        // The clock stopped at midnight; the next initialisation starts it again.
        world.Frames(180);
        Assert.Equal(2, ticks);
    }

    [Fact]
    public void Initialising_reads_the_records_starts_the_music_and_initialises_the_scene_and_refreshes_after_each_reply()
    {
        string stamp = "2026-03-14T08:00:00";
        // The stamp is from the world's present day, so the quest is kept as written. Step 1 picks
        // the entry at position 1, counting from 0, of "3,1,0,2", which is why QuestIndex is 1
        // below.
        using var world = new ManagerWorld($$$"""{"Level":12,"Gold":40,"{{{TimeStamp.Key}}}":"{{{stamp}}}","DailyQuest":{"step":1,"stepCount":4,"rewardItems":"3,1,0,2"}}""");
        world.Progress.Initalize();

        Assert.Equal(["PlayMusic", "Initalize"], world.Screens.Calls);
        Assert.True(world.Progress.IsLoad);
        Assert.Equal((12, 13, 40), (world.Progress.playerdata.Level, world.Progress.playerdata.NextLevel, world.Progress.playerdata.Gold));
        var quest = world.Progress.quest;
        Assert.Equal((1, 4, 9, 90, 1, "Bomb"), (quest.step, quest.setpCount, quest.targetCount, quest.rewardGold, quest.QuestIndex, quest.gamequestName));

        // The reply adds 10 to the 40 gold, and the manager must read its records again and
        // refresh the screens once without being asked.
        world.Sender.SendPlayerGold(10);
        Assert.Equal(50, world.Progress.playerdata.Gold);
        Assert.Equal(1, world.Screens.Refreshes);
    }

    [Fact]
    public void A_player_delta_brings_in_only_gold_and_item_counts_above_zero()
    {
        using var world = new ManagerWorld("""{"Level":3,"Gold":10,"itemBomb":4,"boosterDrill":2}""");
        // Gold 500 and drill 7 are taken over. The bomb's 0 is skipped, so its 4 stays, and Level
        // is neither gold nor an item, so it stays at 3.
        world.Progress.UpdatePlayData(ManagerWorld.Json("""{"Gold":500,"itemBomb":0,"boosterDrill":7,"Level":9}"""));

        Assert.Equal((500, 4, 7, 3), (world.Player.Int("Gold"), world.Player.Int("itemBomb"), world.Player.Int("boosterDrill"), world.Player.Int("Level")));
    }

    [Fact]
    public void The_options_start_on_read_back_from_the_preferences_and_push_is_kept_at_once()
    {
        using var world = new ManagerWorld();
        var progress = world.Progress;
        Assert.True(progress.IsBgmSound && progress.IsEffectSound && progress.IsPush);

        // True means off here: the argument mutes the music or turns push messages off, the
        // opposite sense of the Is properties.
        progress.OnBgmSound(true);
        progress.OnPush(true);
        Assert.True(ShellHooks.Sound.MuteMusic);
        Assert.Equal(0, Engine.Application.Preferences.GetInt(DataManager.PushOptionKey, 1));
        // The music is already muted but its preference still reads as on; it is written only by
        // OnSoundSave, whereas push was stored straight away.
        Assert.Equal(1, Engine.Application.Preferences.GetInt(DataManager.BgmSoundKey, 1));
        progress.OnSoundSave();

        // A second manager starts from the stored preferences, so this shows what was really saved
        // and not what the first one remembers.
        var again = DataManager.Create();
        Assert.False(again.IsBgmSound || again.IsPush);
        Assert.True(again.IsEffectSound);
    }
}
