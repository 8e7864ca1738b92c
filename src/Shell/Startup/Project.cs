using Engine;

namespace Match3;

/// <summary>
/// The game's project settings: the board settings, the packaged tables read into the data root at start-up,
/// the folder they are exported to and the start-up objects made once the tables are in.
/// </summary>
public class Project : IProject
{
    public const string DefaultExportPath = "Assets/StreamingAssets/Data";

    /// <summary>The board settings; initialised with the view side once the tables are in.</summary>
    public Manager? manager { get; set; }

    /// <summary>The asset paths of the packaged tables; each becomes the data-root entry named by its file name.</summary>
    public List<string> data { get; set; } = [];

    public string exportPath { get; set; } = DefaultExportPath;

    /// <summary>Start-up objects, each made once and named as given.</summary>
    public List<(string Name, Action<SceneObject> Build)> objects { get; set; } = [];

    /// <summary>The folder of the packaged tables inside the streaming data; set from <see cref="exportPath"/>.</summary>
    public static string StreamingInDataPath
    {
        get => ParserData.DataFolder;
        set => ParserData.DataFolder = value;
    }

    /// <summary>The view side the board settings are initialised with; none plays the board without views.</summary>
    public Func<ISettingsViews?> views { get; set; } = () => null;

    public override void Initialize()
    {
        base.Initialize();
        StreamingInDataPath = exportPath[(exportPath.LastIndexOf('/') + 1)..];
        LoadTables();
        foreach (var (name, build) in objects)
            build(new SceneObject(name));
        manager?.Initialize(views());
    }

    /// <summary>Reads every table of <see cref="data"/> into the data root; a missing one is logged and left out.</summary>
    private void LoadTables()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var path in data)
        {
            string name = global::Utility.PathToName(path);
            if (!names.Add(name))
                throw new InvalidOperationException($"Two packaged tables are named \"{name}\": {path}");
            if (ParserData.Load(path) is { } table)
                global::Data.Runtime.Root[name] = table;
            else
                Debug.LogFormat("The packaged table {0} is missing or damaged", path);
        }
    }
}
