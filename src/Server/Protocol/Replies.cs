namespace GameServer;

/// <summary>Reply bodies: {"Data": sealed text} on success, {"Error": text} on failure, {} when there is nothing to say.</summary>
internal static class Replies
{
    public static string Error(string error) => WireCodec.Write(new DataDictionary { ["Error"] = error });

    public static string Sealed(object? data, byte[] replyKey) =>
        WireCodec.Write(new DataDictionary { ["Data"] = WireCodec.Seal(data, replyKey) });

    public static string Empty() => WireCodec.Write(new DataDictionary());
}
