namespace Match3;

/// <summary>Board settings or a tile catalogue that cannot be used: a duplicate key, a malformed property
/// text, a tile key that names nothing. The message names the entry.</summary>
public sealed class BoardSettingsException : DataFormatException
{
    public BoardSettingsException(string message) : base(message) { }

    public BoardSettingsException(string message, Exception inner) : base(message, inner) { }
}
