namespace Benchmarks.Fuzz;

/// <summary>An entry point broke one of its own promises without throwing (a framer that caught a fault of its own, say).</summary>
public sealed class FuzzInvariantException : Exception
{
    public FuzzInvariantException(string message) : base(message)
    {
    }
}
