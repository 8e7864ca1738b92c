using Engine;

using Match3;

namespace Shell.Startup;

/// <summary>
/// The platform settings resource of the game: the store entries and the project, whose board settings are
/// read from the settings folder shipped beside the packaged tables.
/// </summary>
internal static class ShellPlatform
{
    /// <summary>The packaged tables the project reads at start-up; a content pack may not have them all yet.</summary>
    public static readonly string[] Tables =
    [
        "Assets/Data/Levels.csv",
        "Assets/Data/Goods.csv",
        "Assets/Data/ShopPackage.csv",
        "Assets/Data/ItemInfo.csv",
        "Assets/Data/RouletteRewards.csv",
        "Assets/Data/DailyQuest.csv",
        "Assets/Data/Episode.csv",
        "Assets/Data/TutorialData.csv",
        "Assets/Data/Project.json",
    ];

    /// <summary>Registers the "Platform" resource of the current loop: the loader reads it off the loop.</summary>
    public static void Register()
    {
        // Read on the loop: the loader runs where no loop is current.
        string settingsFolder = Path.Combine(Application.StreamingDataPath, "settings");
        ShellResources.Register(Platform.ResourceName, () => Load(settingsFolder));
    }

    private static Platform Load(string settingsFolder) => new()
    {
        project = new Project
        {
            manager = ManagerJson.LoadFolder(settingsFolder),
            data = [.. Tables],
            exportPath = "Assets/StreamingAssets/Data",
            languages = [new IProject.Language { iso = "en", name = "English" }],
            views = InstallViews,
            objects = ShellSeams.StartupObjects(),
        },
    };

    /// <summary>The board's view side, made as the settings initialise: its pools sit under the kept "Pool" object.</summary>
    private static ISettingsViews InstallViews()
    {
        var settings = ((Project)IProject.Instance!).manager!;
        Match3.Timer.Host = new HubFixedStep();
        ViewTemplates.Register(settings.propertyObjects.Select(p => p.origin));
        BoardViews.Current?.Uninstall();
        return new BoardViews(TileArt.Get);
    }
}
