namespace Server;

/// <summary>
/// The login flags of the current client's run, kept in its context and mirrored into the data root's
/// "Project" record when that client holds the root (see <see cref="ClientContext.SharesDataRoot"/>).
/// </summary>
public static class ProjectFlags
{
    public const string FirstLogin = "FirstLogin";
    public const string ServerLogin = "ServerLogin";

    public static bool Get(string flag) => ClientContext.Current.GetFlag(flag);

    public static void Set(string flag, bool value) => ClientContext.Current.SetFlag(flag, value);

    /// <summary>The text at a key path of the data root; empty when the path is empty or holds no text.</summary>
    public static string TextAt(global::Data.Reference path) => path.IsEmpty() ? string.Empty : path.Value as string ?? string.Empty;
}
