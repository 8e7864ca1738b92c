namespace Server;

/// <summary>The login flags of the current run, kept in the data root's "Project" record.</summary>
public static class ProjectFlags
{
    public const string FirstLogin = "FirstLogin";
    public const string ServerLogin = "ServerLogin";

    public static bool Get(string flag) =>
        global::Data.Runtime.Root.ConvertValue<DataDictionary?>("Project", null)?.Bool(flag) ?? false;

    public static void Set(string flag, bool value) => global::Data.Runtime.Root.Dictionary("Project")[flag] = value;

    /// <summary>The text at a key path of the data root; empty when the path is empty or holds no text.</summary>
    public static string TextAt(global::Data.Reference path) => path.IsEmpty() ? string.Empty : path.Value as string ?? string.Empty;
}
