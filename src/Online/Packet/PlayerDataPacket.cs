using System.Globalization;

namespace Fen.Packet;

/// <summary>The live player document read into plain fields, and the names of its items and daily kinds.</summary>
public sealed partial class PlayerDataPacket : BaseData
{
#pragma warning disable IDE1006 // the game's own name for it
    public enum eITEM
#pragma warning restore IDE1006
    {
        boosterMissile = 0,
        boosterBomb = 1,
        boosterDrill = 2,
        boosterRainbow = 3,
        itemHammer = 4,
        itemBomb = 5,
        itemCrossdrill = 6,
        itemGlove = 7,
        itemPinwheel = 8,
        MoveTwo = 9,
        MoveFour = 10,
        MoveSix = 11,
        NONE = 12,
    }

    /// <summary>The prize of each step of the daily ad-reward ladder; the names are item names.</summary>
#pragma warning disable IDE1006 // the game's own name for it
    public enum eRewardAD
#pragma warning restore IDE1006
    {
        boosterMissile = 0,
        boosterBomb = 1,
        boosterDrill = 2,
        boosterRainbow = 3,
        MoveTwo = 4,
    }

    /// <summary>Daily quest kinds; the name is also the tile key counted during a level.</summary>
#pragma warning disable IDE1006 // the game's own name for it
    public enum eQuestList
#pragma warning restore IDE1006
    {
        Homing = 0,
        Bomb = 1,
        Horizontal = 2,
        Rainbow = 3,
    }

    /// <summary>The highest level offered; the progress manager sets its own value.</summary>
    public static int LEVELMAX { get; set; } = 380;

#pragma warning disable CA1051, IDE1006 // The field names of the game's code.
    public int Level;
    public int NextLevel;
    public int Gold;
    public int Ticket;
    public int TutorialLevel;
    public bool FirstLogin;

    /// <summary>The stars bit list of the document; a detached empty one when the document has none; null when "Levels" is not a bit list.</summary>
    public BitList? Levellist;

    public List<string> Eprewards = [];
    public string lastTime = string.Empty;
    public DailyQuest dailyQuest = new();
    public DailyReward dailyReward = new();
    public DailyRoulette dailyRoulette = new();
    public Item items = new();
#pragma warning restore CA1051, IDE1006

    public override void Initalize()
    {
        var player = Server.Player.Data;
        packetData = player;
        Level = player.Int("Level");
        NextLevel = Math.Min(Level + 1, LEVELMAX);
        Gold = player.Int("Gold");
        Ticket = player.Int("Ticket");
        TutorialLevel = player.Int("TutorialLevel");
        FirstLogin = player.Bool("FirstLogin");
        Levellist = player.TryGetValue("Levels", out object? stars) ? stars as BitList : new BitList(2, 0);
        string claimed = player.String("EP_Reward");
        Eprewards = claimed.Length == 0 ? [] : [.. claimed.Split(',')];
        lastTime = player.String(Server.TimeStamp.Key);
        dailyQuest.Read(player.Dictionary("DailyQuest"));
        dailyReward.Read(player.Dictionary("DailyReward"));
        dailyRoulette.Read(player.Dictionary("DailyRoulette"));
        items.Read(player);
    }

    /// <summary>The stars of a level (1 and up); -1 when the level has no entry (level 0 and below included).</summary>
    public int GetStar(int level)
    {
        if (level < 1 || Levellist is null || Levellist.Count < level)
        {
            return -1;
        }
        return Levellist[level - 1];
    }

    public sealed class DailyQuest
    {
#pragma warning disable CA1051, IDE1006 // The field names of the game's code.
        public int step;
        public int stepCount;

        /// <summary>The order of the four quest kinds.</summary>
        public List<int> rewards = [];
        public bool Finish;
#pragma warning restore CA1051, IDE1006

        /// <summary>The quest kind of the current step: the fourth entry from step 4 on; 0 when the order lacks that entry.</summary>
        public int GetQuestItem()
        {
            int index = Math.Min(step, 3);
            return index >= 0 && index < rewards.Count ? rewards[index] : 0;
        }

        internal void Read(DataDictionary record)
        {
            step = record.Int("step");
            stepCount = record.Int("stepCount");
            Finish = record.Bool("Finish");
            string order = record.String("rewardItems");
            if (order.Length > 0)
            {
                rewards = [.. order.Split(',')
                    .Select(t => int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out int kind) ? kind : -1)
                    .Where(kind => kind >= 0)];
            }
        }
    }

    public sealed class DailyReward
    {
#pragma warning disable CA1051, IDE1006 // The field names of the game's code.
        public int step;
        public bool Finish;
#pragma warning restore CA1051, IDE1006

        internal void Read(DataDictionary record)
        {
            step = record.Int("step");
            Finish = record.Bool("Finish");
        }
    }

    public sealed class DailyRoulette
    {
#pragma warning disable CA1051, IDE1006 // The field names of the game's code.
        public bool Finish;
        public int step;
        public int rewardIndex;

        /// <summary>Six pairs of item name and amount, as texts.</summary>
        public List<string> Roulettes = [];
#pragma warning restore CA1051, IDE1006

        internal void Read(DataDictionary record)
        {
            Finish = record.Bool("Finish");
            step = record.Int("step");
            rewardIndex = record.Int("rewardIndex");
            var texts = record.ConvertValue<DataList?>("Items", null);
            Roulettes = texts is null ? [] : [.. Enumerable.Range(0, texts.Count).Select(texts.String)];
        }
    }

    /// <summary>The owned count of each item, indexed by <see cref="eITEM"/>.</summary>
    public sealed class Item
    {
        private readonly int[] counts = new int[(int)eITEM.NONE];

        public int GetItem(eITEM kind) => kind is >= 0 and < eITEM.NONE ? counts[(int)kind] : 0;

        internal void Read(DataDictionary player)
        {
            for (var kind = eITEM.boosterMissile; kind < eITEM.NONE; kind++)
            {
                counts[(int)kind] = player.Int(kind.ToString());
            }
        }
    }
}
