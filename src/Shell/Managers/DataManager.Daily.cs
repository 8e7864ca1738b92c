using System.Globalization;

using Engine;

using Fen.Packet;

using Server;

namespace Fen.Manager;

public sealed partial class DataManager
{
    /// <summary>The roulette's day counter runs from 1 to this and wraps.</summary>
    public const int RouletteDays = 30;

    public const int RouletteSlots = 6;

    private static readonly string[] BoxPrizes = ["BronzeBox", "SilverBox", "GoldBox"];

    /// <summary>
    /// Reads the player document and the tables into the readers, rolls the daily state over when a new day has
    /// begun (a new player in the lobby is taken straight into the next level instead), initialises the scene's
    /// widgets and screens and starts the day clock.
    /// </summary>
    public void Initalize()
    {
        var sound = ShellHooks.Sound;
        if (!IsBgmSound)
        {
            sound.MuteMusic = true;
        }
        if (!IsEffectSound)
        {
            sound.MuteSound = true;
        }
        if (LEVELMAX != PlayerDataPacket.LEVELMAX)
        {
            PlayerDataPacket.LEVELMAX = LEVELMAX;
        }
        playerdata.Initalize();
        episodeData.Initalize();
        dquestdata.Initalize();
        levelsdata.Initalize();
        quest.SetData(playerdata, dquestdata);

        var screens = ShellHooks.Screens;
        if (!playerdata.FirstLogin || playerdata.Level != 0)
        {
            InitData();
            screens.PlayMusic();
        }
        else if (Scenes.ActiveSceneName == "Lobby")
        {
            JumpIntoNextLevel(screens);
        }
        screens.Initalize();

        IsLoad = true;
        CancelCall(nameof(TimeCheck));
        CallRepeating(nameof(TimeCheck), 1f, 1f);
    }

    /// <summary>
    /// A new day starts when no readable stamp is stored, or when today's local date is later than the stamp's.
    /// A stamp from a later date (the clock was set back) starts none.
    /// </summary>
    public static bool IsNewDay(string? stamp, DateTime now) =>
        !TimeStamp.TryRead(stamp, out var last) || now.Date > last.Date;

    /// <summary>The daily rollover check: tomorrow's midnight is noted, and a new day starts when one has begun.</summary>
    public void InitData()
    {
        currentTime = TimeStamp.Clock();
        tomorrow = currentTime.Date.AddDays(1);
        if (IsNewDay(playerdata.lastTime, currentTime))
        {
            PlayerDataInit();
        }
    }

    /// <summary>A new day: a new roulette (prize slot, day counter, six slots) and a new order of the four quests, sent together.</summary>
    public void PlayerDataInit()
    {
        int rewardIndex = EngineRandom.Range(0, RouletteSlots);
        int step = NextRouletteDay(playerdata.dailyRoulette.step);
        var texts = GetDailyRoulette(rewardIndex, step);
        playerdata.dailyRoulette.Roulettes = texts;
        var sender = PacketManager.Instance ?? throw new InvalidOperationException("No request sender is in the scene.");
        playerdata.dailyQuest.rewards = sender.SendDailyInit(texts, rewardIndex, step);
    }

    /// <summary>The day counter after <paramref name="step"/>: 1 after 30.</summary>
    public static int NextRouletteDay(int step) => step + 1 > RouletteDays ? 1 : step + 1;

    // Every "a to b" of the daily draws includes both ends: the engine's integer range excludes its maximum, so
    // each is drawn as Range(a, b + 1) (slots 0 to 5, gold slots 0 to 2, items 0 to 11, amounts 1 to 5).

    /// <summary>
    /// The day's six slots as twelve texts (slot k's item at 2k, its amount at 2k + 1): the day's reward row in
    /// the prize slot; then perhaps one box, up to two gold slots (one less when the prize is gold), and items.
    /// </summary>
    public static List<string> GetDailyRoulette(int rewardIndex, int step)
    {
        var slots = new (string item, string amount)[RouletteSlots];
        var row = Data.Runtime.Root.ConvertValue<DataDictionary?>("RouletteRewards", null)
            ?.ConvertValue<DataDictionary?>(step.ToString(CultureInfo.InvariantCulture), null) ?? new DataDictionary();
        int amount = row.Int("Amount");
        bool boxPrize = amount == 0;
        bool goldPrize = false;
        if (boxPrize)
        {
            var items = row.ConvertValue<DataList?>("Items", null);
            slots[rewardIndex] = (items is { Count: > 0 } ? items.String(0) : string.Empty, "1");
        }
        else
        {
            string item = row.String("Items");
            slots[rewardIndex] = (item, amount.ToString(CultureInfo.InvariantCulture));
            goldPrize = item == "Gold";
        }

        var others = Enumerable.Range(0, RouletteSlots).Where(slot => slot != rewardIndex).ToList();
        for (int i = 0; i < 15; i++)
        {
            int a = EngineRandom.Range(0, others.Count);
            int b = EngineRandom.Range(0, others.Count);
            (others[a], others[b]) = (others[b], others[a]);
        }
        if (!boxPrize && EngineRandom.Range(0, 2) == 1)
        {
            slots[TakeSlot(others)] = (BoxPrizes[EngineRandom.Range(0, BoxPrizes.Length)], "1");
        }
        int golds = EngineRandom.Range(0, 3) - (goldPrize ? 1 : 0);
        for (int i = 0; i < golds; i++)
        {
            slots[TakeSlot(others)] = ("Gold", "100");
        }
        foreach (int slot in others)
        {
            var item = (PlayerDataPacket.eITEM)EngineRandom.Range(0, (int)PlayerDataPacket.eITEM.NONE);
            slots[slot] = (item.ToString(), EngineRandom.Range(1, 6).ToString(CultureInfo.InvariantCulture));
        }
        return [.. slots.SelectMany(s => new[] { s.item, s.amount })];
    }

    /// <summary>The day clock, every second: a new day at midnight (the clock then stops until the next <see cref="Initalize"/>), then <see cref="TimeCallback"/>.</summary>
    private void TimeCheck()
    {
        currentTime = TimeStamp.Clock();
        if (currentTime >= tomorrow)
        {
            PlayerDataInit();
            tomorrow = currentTime.Date.AddDays(1);
            CancelCall(nameof(TimeCheck));
        }
        TimeCallback?.Invoke();
    }

    private static int TakeSlot(List<int> others)
    {
        int at = EngineRandom.Range(0, others.Count);
        int slot = others[at];
        others.RemoveAt(at);
        return slot;
    }

    /// <summary>
    /// A brand-new player in the lobby goes straight into the next level, once a run: the lobby reads the player
    /// in again when it starts, and that must not load the game scene a second time. The lobby's screen manager
    /// plays its way out and loads the game scene, which starts <see cref="GAMELEVEL"/>.
    /// </summary>
    private void JumpIntoNextLevel(IScreenManager screens)
    {
        if (!TakeNewPlayerJump())
        {
            return;
        }
        GAMELEVEL = playerdata.NextLevel;
        screens.KeepMusicAcrossLoad();
        screens.Play();
    }
}
