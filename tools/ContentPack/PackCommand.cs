/*
 * Turns a command line into a call to ContentPacker.Pack and its outcome into an exit code. Run
 * reports success on one writer and usage or errors on the other, so it can be driven without a
 * console.
 */
namespace ContentPack;

/// <summary>The command line: <c>ContentPack &lt;contentDir&gt; &lt;outDir&gt;</c>.</summary>
public static class PackCommand
{
    public const int Success = 0;
    public const int Failed = 1;
    public const int Usage = 2;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        if (args.Length != 2)
        {
            error.WriteLine("usage: ContentPack <contentDir> <outDir>");
            error.WriteLine("  packs <contentDir>/tables/**/*.csv|json and <contentDir>/levels/**/*.json");
            error.WriteLine("  into scrambled packaged files under <outDir>/" + ParserData.DataFolder + "/");
            return Usage;
        }
        // Only ContentPackException becomes a one-line message and the Failed code; another
        // exception passes through to the caller.
        try
        {
            var packed = ContentPacker.Pack(args[0], args[1]);
            output.WriteLine($"ContentPack: {packed.Count} file(s) packed into {Path.GetFullPath(args[1])}");
            return Success;
        }
        catch (ContentPackException e)
        {
            error.WriteLine("ContentPack: error: " + e.Message);
            return Failed;
        }
    }
}
