namespace Zaph.Definitions;

/// <summary>A syntax tree that lacks a node or name its kind needs; the script is not kept.</summary>
public sealed class ScrivelCompileException : Exception
{
    public ScrivelCompileException(string message) : base(message)
    {
    }
}
