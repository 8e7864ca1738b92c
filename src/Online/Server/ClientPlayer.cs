using Wire;

namespace Server;

/// <summary>One client's player: its identity (kept in that client's preferences) and its live player document.</summary>
public sealed class ClientPlayer
{
    private readonly ClientContext client;
    private DataDictionary data = new();

    internal ClientPlayer(ClientContext client) => this.client = client;

    /// <summary>Raised by <see cref="Update"/> with the delta it overlaid.</summary>
    public event Action<DataDictionary>? onDataUpdate;

    /// <summary>The stored player id, empty when none; setting it writes the preference at once.</summary>
    public string ID
    {
        get => client.App.Preferences.GetString(Server.Player.IdPreference);
        set
        {
            var preferences = client.App.Preferences;
            preferences.SetString(Server.Player.IdPreference, value ?? string.Empty);
            preferences.Save();
        }
    }

    public string DeviceID => "AOS_" + client.App.DeviceUniqueIdentifier;

    /// <summary>The live document; setting it also hangs it in the data root under "Player" when this client holds the root.</summary>
    public DataDictionary Data
    {
        get => data;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            data = value;
            client.Publish(value);
        }
    }

    /// <summary>
    /// Overlays the update's "Player" record (or the update itself when it has none) onto the live document
    /// and raises <see cref="onDataUpdate"/>; an absent or empty update does nothing.
    /// </summary>
    public void Update(DataDictionary? update)
    {
        if (update is null || update.Count == 0)
        {
            return;
        }
        var delta = update.ConvertValue<DataDictionary?>(WireKeys.Player, null) ?? update;
        delta.UpdateInChildren(data);
        onDataUpdate?.Invoke(delta);
    }
}
