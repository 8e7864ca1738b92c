using System.Globalization;

using Engine;

using Fen.Packet;

using Server;

namespace Fen.Manager;

/// <summary>
/// The progress view that lives for the whole run: the readers of the player document and the tables, the
/// level about to be played, the daily rollover, the sound and push options, the refresh of every bound
/// widget after each reply, and the one-second day clock the lobby's countdowns listen to.
/// </summary>
public sealed partial class DataManager : Component
{
    public const string BgmSoundKey = "BGMSOUND";
    public const string EffectSoundKey = "EFFECTSOUND";
    public const string PushOptionKey = "PUSHOPTION";

    private static readonly PerLoop<DataManager> Current = new();

    // The new player's jump into a level, taken once a run by whichever of the lobby and this manager comes first.
    private static readonly PerLoop<object> NewPlayerJump = new();

    private ClientPlayer? player;

    public static DataManager? Instance => Current.Value;

    /// <summary>True the first time in a run: the caller takes the new player into a level; false ever after.</summary>
    public static bool TakeNewPlayerJump()
    {
        if (NewPlayerJump.Value != null) return false;
        NewPlayerJump.Value = new object();
        return true;
    }

#pragma warning disable CA1051, IDE1006 // The field names of the game's code and its scene data.
    /// <summary>The highest level offered.</summary>
    public int LEVELMAX = PlayerDataPacket.LEVELMAX;

    /// <summary>The range of the end-of-level bonus score per move left, the maximum exclusive.</summary>
    public int LastPangMin;
    public int LastPangMax;

    /// <summary>Set after a clear above level 24; cleared when the lobby starts.</summary>
    public bool IsInterstitial;

    /// <summary>The level chosen to play.</summary>
    public int GAMELEVEL;

    public PlayerDataPacket playerdata = new();
    public LevelsData levelsdata = new();
    public DailyQuestData dquestdata = new();
    public EpisodeData episodeData = new();
    public QuestData quest = new();

    /// <summary>The last clock reading and the next local midnight (none until the first rollover check).</summary>
    public DateTime currentTime;
    public DateTime tomorrow;

    public bool IsBgmSound = true;
    public bool IsEffectSound = true;
    public bool IsPush = true;
#pragma warning restore CA1051, IDE1006

    /// <summary>Raised on every tick of the day clock.</summary>
    public event Action? TimeCallback;

    /// <summary>True once <see cref="Initalize"/> has run.</summary>
    public bool IsLoad { get; private set; }

    /// <summary>Creates the progress manager on an object kept across scene loads.</summary>
    public static DataManager Create()
    {
        var owner = new SceneObject(nameof(DataManager));
        owner.KeepAcrossLoads();
        return owner.AddComponent<DataManager>();
    }

    public PlayerDataPacket GetPlayerData() => playerdata;

    public LevelsData GetLevelData(int level) => levelsdata.SetLevel(level);

    public DailyQuestData GetQuest() => dquestdata;

    public EpisodeData GetEpisode() => episodeData;

    public QuestData GetQData() => quest;

    /// <summary>Runs the player initialisation again once it has run; the lobby calls it when it starts.</summary>
    public void DataLoad()
    {
        if (IsLoad)
        {
            Initalize();
        }
    }

    /// <summary>Re-reads the player records and today's quest and refreshes every bound widget; every reply runs it.</summary>
    public void Refesh()
    {
        playerdata.Initalize();
        quest.SetData(playerdata, dquestdata);
        ShellHooks.Screens.ItemRefesh();
    }

    /// <summary>Takes the gold and item counts above 0 of a player delta into the live document.</summary>
    public void UpdatePlayData(DataDictionary delta)
    {
        ArgumentNullException.ThrowIfNull(delta);
        var live = (player ?? ClientContext.Current.Player).Data;
        TakeAboveZero(delta, live, "Gold");
        for (var kind = PlayerDataPacket.eITEM.boosterMissile; kind < PlayerDataPacket.eITEM.NONE; kind++)
        {
            TakeAboveZero(delta, live, kind.ToString());
        }
    }

    public void SceneLoad(string name) => Scenes.LoadAsync(name);

    /// <summary>The time left to the next local midnight as "hh : mm : ss"; "00 : 00 : 00" once past.</summary>
    public string GetTimeNow()
    {
        var left = tomorrow - TimeStamp.Clock();
        if (left < TimeSpan.Zero)
        {
            left = TimeSpan.Zero;
        }
        return string.Create(CultureInfo.InvariantCulture, $"{left.Hours:00} : {left.Minutes:00} : {left.Seconds:00}");
    }

    /// <summary>A toggle that is on turns the music off.</summary>
    public void OnBgmSound(bool toggle)
    {
        IsBgmSound = !toggle;
        ShellHooks.Screens.PlaySound(0);
        ShellHooks.Sound.MuteMusic = toggle;
    }

    /// <summary>A toggle that is on turns the sound effects off.</summary>
    public void OnEffectSound(bool toggle)
    {
        IsEffectSound = !toggle;
        ShellHooks.Screens.PlaySound(0);
        ShellHooks.Sound.MuteSound = toggle;
    }

    /// <summary>A toggle that is on turns push notices off; kept at once.</summary>
    public void OnPush(bool toggle)
    {
        ShellHooks.Screens.PlaySound(0);
        IsPush = !toggle;
        ShellHooks.Analytics.SetPush(IsPush);
        Application.Preferences.SetInt(PushOptionKey, IsPush ? 1 : 0);
        Application.Preferences.Save();
    }

    public void OnSoundSave()
    {
        var preferences = Application.Preferences;
        preferences.SetInt(BgmSoundKey, IsBgmSound ? 1 : 0);
        preferences.SetInt(EffectSoundKey, IsEffectSound ? 1 : 0);
        preferences.SetInt(PushOptionKey, IsPush ? 1 : 0);
        preferences.Save();
    }

    protected override void OnCreate()
    {
        Current.Value = this;
        var preferences = Application.Preferences;
        IsBgmSound = preferences.GetInt(BgmSoundKey, 1) == 1;
        IsEffectSound = preferences.GetInt(EffectSoundKey, 1) == 1;
        IsPush = preferences.GetInt(PushOptionKey, 1) == 1;
        player = ClientContext.Current.Player;
        player.onDataUpdate += UpdatePlayData;
    }

    protected override void OnStart() => ShellHooks.Analytics.SetPush(IsPush);

    protected override void OnDestroy()
    {
        if (player is not null)
        {
            player.onDataUpdate -= UpdatePlayData;
        }
        if (ReferenceEquals(Current.Value, this))
        {
            Current.Value = null;
        }
    }

    private static void TakeAboveZero(DataDictionary delta, DataDictionary live, string key)
    {
        int value = delta.Int(key);
        if (value > 0)
        {
            live[key] = value;
        }
    }
}
