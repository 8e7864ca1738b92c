namespace Pico;

/// <summary>
/// A binary value stream or binary table that is truncated or malformed: an unknown tag, a negative or
/// oversized count or length, data that ends early, or nesting too deep to read.
/// </summary>
public class BinaryFormatException : DataFormatException
{
    public BinaryFormatException() { }

    public BinaryFormatException(string message) : base(message) { }

    public BinaryFormatException(string message, Exception inner) : base(message, inner) { }
}
