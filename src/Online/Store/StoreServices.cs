using Engine;
using Engine.Store;

namespace Pico;

/// <summary>
/// Where a client finds its purchases package: the loop's own when the host or a test set one, else the
/// stand-in store with its folder in the persistent data and its catalogue in the settings beside the packaged tables.
/// </summary>
public static class StoreServices
{
    /// <summary>The stand-in store's catalogue file in the streaming data's settings folder.</summary>
    public const string CatalogFile = "store.json";

    public static IPurchasing For(EngineLoop? loop)
    {
        if (loop is null)
        {
            return Default(Application.Default);
        }
        return loop.Services.GetOrAdd<IPurchasing>(() => Default(Application.For(loop)));
    }

    /// <summary>The stand-in store of an application's folders.</summary>
    public static StandInStore Default(AppServices app)
    {
        ArgumentNullException.ThrowIfNull(app);
        return new StandInStore(new StandInStoreSettings
        {
            Folder = Path.Combine(app.PersistentDataPath, StandInStore.DefaultFolderName),
            Catalog = StoreCatalog.Load(Path.Combine(app.StreamingDataPath, "settings", CatalogFile)),
        });
    }
}
