using Microsoft.AspNetCore.Builder;

namespace GameServer;

/// <summary>
/// Standalone game server. Settings come from the "GameServer" section of appsettings.json, environment
/// variables (GameServer__ListenAddress=...) and the command line (--GameServer:ListenAddress=...).
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        var options = GameServerOptions.FromConfiguration(builder.Configuration);
        var (app, _, _) = GameServerApp.Build(builder, options);
        app.Run();
    }
}
