/// <summary>Encoded data (a typed text, a packed bit list, a binary stream) that is truncated or malformed.</summary>
public class DataFormatException : FormatException
{
    public DataFormatException() { }

    public DataFormatException(string message) : base(message) { }

    public DataFormatException(string message, Exception inner) : base(message, inner) { }
}
