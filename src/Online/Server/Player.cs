namespace Server;

/// <summary>The current client's player identity and the live player document every screen reads (see <see cref="ClientPlayer"/>).</summary>
public static class Player
{
    public const string IdPreference = "PlayerID";

    /// <inheritdoc cref="ClientPlayer.onDataUpdate"/>
    public static event Action<DataDictionary>? onDataUpdate
    {
        add => Current.onDataUpdate += value;
        remove => Current.onDataUpdate -= value;
    }

    /// <inheritdoc cref="ClientPlayer.ID"/>
    public static string ID
    {
        get => Current.ID;
        set => Current.ID = value;
    }

    public static string DeviceID => Current.DeviceID;

    /// <inheritdoc cref="ClientPlayer.Data"/>
    public static DataDictionary Data
    {
        get => Current.Data;
        set => Current.Data = value;
    }

    /// <inheritdoc cref="ClientPlayer.Update"/>
    public static void Update(DataDictionary? update) => Current.Update(update);

    private static ClientPlayer Current => ClientContext.Current.Player;
}
