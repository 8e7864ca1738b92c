namespace Fen.Packet;

/// <summary>A typed view over one part of the data root, re-read by <see cref="Initalize"/>.</summary>
public abstract class BaseData
{
#pragma warning disable IDE1006 // The field names of the game's code.
    /// <summary>The record viewed; empty until the first read.</summary>
    public DataDictionary packetData { get; protected set; } = new();
#pragma warning restore IDE1006

    public abstract void Initalize();

    /// <summary>The record of the data root under the key, without creating one.</summary>
    protected static DataDictionary? RootRecord(string key) => Data.Runtime.Root.ConvertValue<DataDictionary?>(key, null);
}
