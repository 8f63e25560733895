namespace Zaph.Definitions;

/// <summary>A definition file that cannot be read as it stands: which file, where in it, and why.</summary>
public sealed class DefinitionFileException : Exception
{
    public DefinitionFileException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}
