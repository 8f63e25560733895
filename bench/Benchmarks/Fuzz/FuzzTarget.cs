namespace Benchmarks.Fuzz;

/// <summary>
/// One entry point under fuzzing: the inputs it starts from, the fragments mutations splice in, how one
/// input is fed to it, and which exceptions are its documented way of refusing an input.
/// </summary>
public sealed class FuzzTarget
{
    public FuzzTarget(string name, IReadOnlyList<byte[]> seeds, IReadOnlyList<byte[]> tokens, Action<byte[]> run, Func<Exception, bool> isDocumented)
    {
        Name = name;
        Seeds = seeds;
        Tokens = tokens;
        Run = run;
        IsDocumented = isDocumented;
    }

    public string Name { get; }

    public IReadOnlyList<byte[]> Seeds { get; }

    /// <summary>Fragments of the input's own language (brackets, escapes, tags...) that mutations insert.</summary>
    public IReadOnlyList<byte[]> Tokens { get; }

    /// <summary>Feeds one input; throws what the entry point throws.</summary>
    public Action<byte[]> Run { get; }

    /// <summary>Whether an exception is one the entry point documents for bad input.</summary>
    public Func<Exception, bool> IsDocumented { get; }

    /// <summary>
    /// Turns a seed into the framing the target wants before it is fed (the receive path re-blocks
    /// mutated frames so that they get past the CRC); the identity for the others.
    /// </summary>
    public Func<byte[], Random, byte[]>? Prepare { get; init; }

    /// <summary>A mutation that keeps the input well-formed (used for half the inputs); none for byte-only targets.</summary>
    public Func<byte[], Random, byte[]>? Restructure { get; init; }
}
