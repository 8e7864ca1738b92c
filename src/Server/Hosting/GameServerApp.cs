/*
 * Assembles the game server on a web application builder that the caller supplies, and hands back
 * the built but not yet started application with its keys and database. Settings are checked
 * first, then the data folder, keys and stores are set up, and only then are the routes mapped.
 * One database object is shared by the player store and the admin record store, and one logger by
 * the endpoints and methods. Objects that hold resources are released through callbacks on the
 * application's stop.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Wire;

namespace GameServer;

/// <summary>Wires the server into a web application: keys, storage, methods and the endpoint.</summary>
internal static class GameServerApp
{
    public const string DatabaseFile = "game-server.db";

    /// <summary>
    /// The returned keys and database stay tied to the application: the callbacks registered here
    /// dispose the keys and release the connections when it stops, so a caller should not use the
    /// keys after that.
    /// </summary>
    public static (WebApplication App, ServerKeys Keys, SqliteDatabase Database) Build(WebApplicationBuilder builder, GameServerOptions options)
    {
        Validate(options);
        // The typed texts ("$BitList:" and the rest) read and write as the game's own codec does.
        ExtentionJson.Initialize();
        // Comes before the database is opened, because its file is resolved inside this folder.
        OwnerOnlyFile.CreateOwnerOnlyFolder(options.DataFolder);
        var keys = ServerKeys.LoadOrCreate(options);
        var receipts = StoreReceipts.FromOptions(options);
        var products = ProductTable.FromOptions(options);

        builder.WebHost.UseUrls(options.ListenAddress);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            // The admin endpoint passes the same option to its own body reader, so changing the
            // option moves both limits together.
            kestrel.Limits.MaxRequestBodySize = options.MaxBodyBytes;
        });
        var database = new SqliteDatabase(options.ResolveInDataFolder(DatabaseFile), options.BusyTimeout);
        var store = new PlayerStore(database);
        // Only an unset block limit falls back to three times the window limit: 10 per window
        // gives 30 per block, while an explicit 0 stays 0.
        var guestLimiter = new GuestLoginLimiter(
            options.GuestLoginsPerWindow, options.GuestLoginsPerBlock ?? 3 * options.GuestLoginsPerWindow, options.GuestLoginWindow);

        var attemptLimiter = new LoginAttemptLimiter(options.LoginAttemptsPerAddress, options.LoginAttemptWindow);

        var app = builder.Build();
        // ApplicationStopped fires after the host has shut down, whereas ApplicationStopping would
        // dispose these while requests may still be using them.
        app.Lifetime.ApplicationStopped.Register(attemptLimiter.Dispose);
        app.Lifetime.ApplicationStopped.Register(guestLimiter.Dispose);
        app.Lifetime.ApplicationStopped.Register(keys.Dispose);
        app.Lifetime.ApplicationStopped.Register(receipts.Dispose);
        app.Lifetime.ApplicationStopped.Register(database.ReleaseConnections);
        var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("GameServer");
        var endpoint = new ReleaseEndpoint(
            options,
            new LoginMethod(store, keys, new PasswordHasher(keys.PasswordSecret), attemptLimiter, guestLimiter, logger),
            new SessionGate(store),
            MethodTable(store, options, logger, new PurchaseMethod(store, receipts, products, options.MaxDocumentBytes, logger)),
            logger);
        app.MapPost(ReleaseEndpoint.Path, endpoint.HandleAsync);
        // Creating the record store opens the database and creates its table if missing, so a
        // storage failure surfaces here instead of on the first upload. The route is mapped even
        // with no tester keys.
        app.MapPost(AdminEndpoint.Path, new AdminEndpoint(options, new AdminRecordStore(database), logger).HandleAsync);
        if (options.EnableLoadTestEndpoint)
            LoadTestEndpoint.Map(app, options);
        return (app, keys, database);
    }

    /// <summary>The methods answered after the session check; purchases and the admin channel join here.</summary>
    private static Dictionary<string, IGameMethod> MethodTable(PlayerStore store, GameServerOptions options, ILogger logger, PurchaseMethod purchase) => new(StringComparer.Ordinal)
    {
        [WireContract.DataGet] = new DataGetMethod(store, logger),
        [WireContract.DataPut] = new DataPutMethod(store, options.MaxDocumentBytes, logger),
        [WireContract.DataUpdate] = new DataUpdateMethod(store, options.MaxDocumentBytes, logger),
        [WireContract.Account] = new AccountMethod(),
        [WireContract.Purchase] = purchase,
    };

    /// <summary>
    /// Throws at the first bad setting, before anything is written to disk.
    /// </summary>
    private static void Validate(GameServerOptions options)
    {
        if (options.AcceptedApps.Count == 0)
            throw new InvalidOperationException("GameServer:AcceptedApps names no application; the server would refuse every request.");
        if (string.IsNullOrWhiteSpace(options.DataFolder))
            throw new InvalidOperationException("GameServer:DataFolder is empty.");
        if (options.MaxBodyBytes <= 0)
            throw new InvalidOperationException("GameServer:MaxBodyBytes must be positive.");
        // An empty key table passes, since Any is false on an empty collection; one unusable key
        // stops the whole server from being built.
        if (options.Admin.TesterKeys.Values.Any(key => !AdminContract.IsUsableKey(key)))
            throw new InvalidOperationException($"GameServer:Admin:TesterKeys holds a key shorter than {AdminContract.MinTesterKeyLength} characters.");
        if (options.MaxDocumentBytes <= 0)
            throw new InvalidOperationException("GameServer:MaxDocumentBytes must be positive.");
    }
}
