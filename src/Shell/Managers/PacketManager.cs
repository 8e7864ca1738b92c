using System.Globalization;

using Engine;

using Fen.Packet;

using Server;

namespace Fen.Manager;

/// <summary>
/// Turns the player's actions into server methods: builds the argument list each method's local function
/// takes, sends it through the server link and, on every reply, refreshes the progress manager before the
/// caller's callback gets the error text (null on success) and the reply. Callers show their success only
/// when the error is null. In QA mode item purchases, item uses and clears are not sent.
/// </summary>
public sealed partial class PacketManager : Component
{
    /// <summary>The error a callback gets when QA mode kept its request from being sent.</summary>
    public const string SkippedInQA = "QA: not sent";

    private static readonly PerLoop<PacketManager> Current = new();

    public static PacketManager? Instance => Current.Value;

    /// <summary>Creates the request sender on an object kept across scene loads.</summary>
    public static PacketManager Create()
    {
        var owner = new SceneObject(nameof(PacketManager));
        owner.KeepAcrossLoads();
        return owner.AddComponent<PacketManager>();
    }

    private static bool IsQA => GameManager.Instance is { IsQA: true };

    /// <summary>Sends "id, value" under the category.</summary>
    public void SendPlayerData(string id, int value, string category, Action<string?, object?>? callback = null) =>
        SendPlayerData(new DataList { id, value }, category, callback);

    /// <inheritdoc cref="SendPlayerData(string, int, string, Action{string?, object?}?)"/>
    public void SendPlayerData(string id, string value, string category, Action<string?, object?>? callback = null) =>
        SendPlayerData(new DataList { id, value }, category, callback);

    /// <summary>Sends the list unchanged under the category.</summary>
    public void SendPlayerData(DataList list, string category, Action<string?, object?>? callback = null) => Send(category, list, callback);

    /// <summary>Changes the gold by <paramref name="gold"/> (negative to spend).</summary>
    public void SendPlayerGold(int gold) => SendPlayerData("Gold", gold, "SetPlayerData");

    public void SendTutorialLevel(int level, Action<string?, object?>? callback = null) => SendPlayerData("TutorialLevel", level, "SetPlayerData", callback);

    /// <summary>Buys <paramref name="value"/> of an item for <paramref name="gold"/>. Not sent in QA mode; the callback then gets <see cref="SkippedInQA"/>.</summary>
    public void SendItem(PlayerDataPacket.eITEM itemtype, int value, int gold, Action<string?, object?>? callback = null)
    {
        if (IsQA)
        {
            callback?.Invoke(SkippedInQA, null);
            return;
        }
        Send("SetPlayerItemData", new DataList { itemtype.ToString(), value, gold }, callback);
    }

    /// <summary>Takes one of each named item off the stock. Not sent in QA mode.</summary>
    public void SendItemUser(DataList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (!IsQA)
        {
            Send("SetItemUseData", list, null);
        }
    }

    /// <inheritdoc cref="SendItemUser(DataList)"/>
    public void SendItemUser(string item) => SendItemUser(new DataList { item });

    /// <summary>Claims an episode reward: the episode index, then copies of the (key, amount) pairs.</summary>
    public void SendReward(int epIndex, DataList list, Action<string?, object?>? callback = null)
    {
        ArgumentNullException.ThrowIfNull(list);
        var args = new DataList { epIndex };
        foreach (object? value in list)
        {
            args.Add(value switch
            {
                DataDictionary record => record.CloneInChildren(),
                DataList inner => inner.CloneInChildren(),
                _ => value,
            });
        }
        Send("SetRewardData", args, callback);
    }

    /// <summary>
    /// Records a clear: the level's stars when better than stored (an unplayed level reads -1, so even 0 stars
    /// are stored), the highest level when this was the next one, and the quest count when above 0. With
    /// nothing to record, or in QA mode, nothing is sent; the callback then gets no error and no data, or
    /// <see cref="SkippedInQA"/>.
    /// </summary>
    public void SendGameClear(int level, int clearStar, int questcount, Action<string?, object?>? callback = null)
    {
        if (IsQA)
        {
            callback?.Invoke(SkippedInQA, null);
            return;
        }
        var player = PlayerReader();
        var args = new DataList();
        if (player.GetStar(level) < clearStar)
        {
            var stars = player.Levellist ?? new BitList(2, 0);
            stars.SetByte(level - 1, (byte)clearStar);
            args.Add("Levels");
            args.Add(stars);
        }
        if (player.NextLevel == level)
        {
            args.Add(string.Create(CultureInfo.InvariantCulture, $"Level,{level}"));
        }
        if (questcount > 0)
        {
            args.Add(string.Create(CultureInfo.InvariantCulture, $"quest,{questcount}"));
        }
        if (args.Count == 0)
        {
            callback?.Invoke(null, null);
            return;
        }
        Send("SetGameClearData", args, callback);
    }

    protected override void OnCreate() => Current.Value = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Current.Value, this))
        {
            Current.Value = null;
        }
    }

    /// <summary>The progress manager's player reader, fresh; a reader of its own when no progress manager runs.</summary>
    private static PlayerDataPacket PlayerReader()
    {
        if (DataManager.Instance is { } data)
        {
            return data.playerdata;
        }
        var reader = new PlayerDataPacket();
        reader.Initalize();
        return reader;
    }

    private static void Send(string method, DataList args, Action<string?, object?>? callback)
    {
        var link = Network.Instance ?? throw new InvalidOperationException("No server link is in the scene.");
        link.Send(method, args, (error, data) =>
        {
            DataManager.Instance?.Refesh();
            callback?.Invoke(error, data);
        });
    }
}
