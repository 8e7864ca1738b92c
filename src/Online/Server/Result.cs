using Wire;

namespace Server;

/// <summary>
/// What every server method answers: an error text (empty on success), any value of the value tree as data,
/// and the delta of the player document it carries. A given <see cref="player"/> is also placed in
/// <see cref="data"/> under "Player"; a record data holding a "Player" record gives <see cref="player"/>.
/// </summary>
public sealed class Result
{
    public Result(string? error = null, object? data = null, DataDictionary? player = null)
    {
        this.error = error ?? string.Empty;
        if (player is not null)
        {
            var record = data as DataDictionary ?? new DataDictionary();
            record[WireKeys.Player] = player;
            this.data = record;
            this.player = player;
        }
        else
        {
            this.data = data;
            this.player = (data as DataDictionary)?.ConvertValue<DataDictionary?>(WireKeys.Player, null);
        }
    }

#pragma warning disable IDE1006 // The field names of the game's code.
    public string error { get; }

    public object? data { get; }

    public DataDictionary? player { get; }
#pragma warning restore IDE1006

    public bool IsError => error.Length > 0;
}
