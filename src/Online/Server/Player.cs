using Engine;

namespace Server;

/// <summary>The player's identity and the live player document every screen reads.</summary>
public static class Player
{
    public const string IdPreference = "PlayerID";

    private static DataDictionary data = new();

    /// <summary>Raised by <see cref="Update"/> with the delta it overlaid.</summary>
    public static event Action<DataDictionary>? onDataUpdate;

    /// <summary>The stored player id, empty when none; setting it writes the preference at once.</summary>
    public static string ID
    {
        get => Application.Preferences.GetString(IdPreference);
        set
        {
            Application.Preferences.SetString(IdPreference, value ?? string.Empty);
            Application.Preferences.Save();
        }
    }

    public static string DeviceID => "AOS_" + Application.DeviceUniqueIdentifier;

    /// <summary>The live document; setting it also hangs it in the data root under "Player".</summary>
    public static DataDictionary Data
    {
        get => data;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            data = value;
            global::Data.Runtime.Root["Player"] = value;
        }
    }

    /// <summary>
    /// Overlays the update's "Player" record (or the update itself when it has none) onto the live document
    /// and raises <see cref="onDataUpdate"/>; an absent or empty update does nothing.
    /// </summary>
    public static void Update(DataDictionary? update)
    {
        if (update is null || update.Count == 0)
        {
            return;
        }
        var delta = update.ConvertValue<DataDictionary?>("Player", null) ?? update;
        delta.UpdateInChildren(data);
        onDataUpdate?.Invoke(delta);
    }
}
