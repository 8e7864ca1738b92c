namespace Fuzz;

/// <summary>
/// One decoder under test: valid encodings to start from, the call that decodes an input, the exceptions its
/// contract allows, and, where the format has a writer, a round trip of a generated valid document.
/// </summary>
internal abstract class FuzzTarget
{
    public abstract string Name { get; }

    /// <summary>Whether inputs are texts, so that mutations also insert the format's own tokens.</summary>
    public virtual bool IsText => false;

    /// <summary>Valid encodings; made once, before any worker starts.</summary>
    public abstract IReadOnlyList<byte[]> Seeds();

    /// <summary>What a worker thread needs before its first input (an engine loop, a board context).</summary>
    public virtual IDisposable? EnterThread() => null;

    /// <summary>
    /// An input made by editing the decoded form of a seed rather than its bytes, so that it passes the
    /// outer syntax and reaches the rules behind it; null for targets that only take byte edits.
    /// </summary>
    public virtual byte[]? Restructure(Random random, byte[] seed) => null;

    /// <summary>Decodes one input; a failure the contract allows is thrown as it is.</summary>
    public abstract void Decode(byte[] input);

    /// <summary>Whether the decoder's contract allows this exception for a hostile input.</summary>
    public abstract bool IsDocumented(Exception error);

    /// <summary>Writes a generated valid document and reads it back; a description of the difference, or null.</summary>
    public virtual string? RoundTrip(Random random) => null;

    public virtual bool HasRoundTrip => false;
}
