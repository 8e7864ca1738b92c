namespace ContentPack;

/// <summary>A source that cannot be packed; the message names the file and the reason.</summary>
public sealed class ContentPackException : Exception
{
    public ContentPackException() { }

    public ContentPackException(string message) : base(message) { }

    public ContentPackException(string message, Exception inner) : base(message, inner) { }
}
