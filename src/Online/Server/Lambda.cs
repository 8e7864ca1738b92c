using Engine;

using Wire;

namespace Server;

/// <summary>
/// The methods answered on the device and the saved server copy of the player document, which every local
/// change is merged into and written to the local save file.
/// </summary>
public sealed class Lambda
{
    /// <summary>The marker of a method without local function: the link then asks the server.</summary>
    public const string NotFoundMethod = "NotFoundMethod";

    /// <summary>The name of the per-install save key text in its credential store (<see cref="SaveFile.KeyPath"/>).</summary>
    public const string SaveKeyName = "DataEncrypt";

    private readonly ClientContext? owner;
    private byte[]? saveKey;

    /// <summary>A holder of the current client's (at each use), or, given one, of that client's.</summary>
    public Lambda(ClientContext? client = null) => owner = client;

    /// <summary>The current client's local functions (<see cref="ClientContext.Functions"/>).</summary>
    public static Dictionary<string, Func<DataList, Result>> Functions => ClientContext.Current.Functions;

#pragma warning disable IDE1006 // The field names of the game's code.
    /// <summary>The saved server copy; null until the login reply, the sync task or a load sets it.</summary>
    public DataDictionary? data { get; private set; }

    /// <summary>The local save file; empty until <see cref="Network.Initialize"/> sets it.</summary>
    public string savePath { get; set; } = string.Empty;
#pragma warning restore IDE1006

    /// <summary>Runs the local function of a method; a result with <see cref="NotFoundMethod"/> when there is none.</summary>
    public Result Function(string method, object? arguments)
    {
        var client = Client;
        if (!client.Functions.TryGetValue(method, out var function))
        {
            return new Result(NotFoundMethod);
        }
        var list = arguments as DataList
            ?? throw new ArgumentException($"The local method {method} takes a list of arguments.", nameof(arguments));
        Result result;
        // A function edits the live document of the current client: make it this holder's, whichever loop the caller stands in.
        using (client.Loop is { } loop ? loop.Enter() : default)
        {
            result = function(list);
        }
        if (result.player is { } delta)
        {
            UpdateServerData(delta);
        }
        return result;
    }

    /// <summary>Overlays a delta onto the saved copy and saves it.</summary>
    public void UpdateServerData(DataDictionary delta)
    {
        ArgumentNullException.ThrowIfNull(delta);
        delta.CloneInChildren().UpdateInChildren(Held());
        SaveData();
    }

    /// <summary>
    /// After the server accepted a "DataUpdate": keeps its counter; the file follows with the next save. Replies
    /// of updates in flight together may arrive out of order, and the server's counter only rises, so an older
    /// counter never replaces a newer one.
    /// </summary>
    public void UpdatedServer(int update)
    {
        var copy = Held();
        if (copy.ConvertValue<int?>(WireKeys.Update, null) is not { } held || update > held)
        {
            copy[WireKeys.Update] = update;
        }
        copy.Remove("LastTransactionID");
    }

    /// <summary>
    /// The record in the save file; when it is missing or damaged (a damaged one is moved aside), a copy of the
    /// packaged default document, which is saved at once.
    /// </summary>
    public DataDictionary LoadPlayer()
    {
        RequirePath();
        var saved = SaveFile.Read(savePath, SaveKey);
        if (saved is not null)
        {
            return saved;
        }
        var project = global::Data.Runtime.Root.ConvertValue<DataDictionary?>("Project", null);
        var fresh = project?.ConvertValue<DataDictionary?>("Player", null)?.CloneInChildren() ?? new DataDictionary();
        SaveData(fresh);
        return fresh;
    }

    public void SaveData()
    {
        if (data is not null)
        {
            SaveData(data);
        }
    }

    public void SaveData(DataDictionary document)
    {
        RequirePath();
        SaveFile.Write(savePath, document, SaveKey);
    }

    /// <summary>
    /// The held copy; when none is held yet, the one in the save file. A change made before the copy was loaded
    /// must join the saved document: an empty copy with only the change would overwrite the whole save.
    /// </summary>
    private DataDictionary Held() => data ??= LoadPlayer();

    /// <summary>Replaces the held copy without saving.</summary>
    public void SetData(DataDictionary? document) => data = document;

    /// <summary>
    /// The per-install save key: made once and never changed, kept in its own credential file pair beside the save.
    /// An install whose key still sits among the login credentials, where older builds kept it, has it copied
    /// beside the save on first use (the old entry stays for a build that still reads it there).
    /// </summary>
    private byte[] SaveKey
    {
        get
        {
            if (saveKey is null)
            {
                var keys = new CredentialStore(SaveFile.KeyPath(savePath));
                string? text = keys.Get(SaveKeyName);
                if (string.IsNullOrEmpty(text))
                {
                    text = Client.App.Credentials.Get(SaveKeyName);
                    if (string.IsNullOrEmpty(text))
                    {
                        text = ExtentionString.ToBase64(Guid.NewGuid());
                    }
                    keys.Set(SaveKeyName, text);
                }
                saveKey = System.Text.Encoding.UTF8.GetBytes(text);
            }
            return saveKey;
        }
    }

    private ClientContext Client => owner ?? ClientContext.Current;

    // Saving before the link set the path would write somewhere arbitrary or lose the change silently.
    private void RequirePath()
    {
        if (string.IsNullOrEmpty(savePath))
        {
            throw new InvalidOperationException("The save path is not set: call Network.Initialize first.");
        }
    }
}
