namespace LocalServer;

/// <summary>A readable Scrivel source that cannot become a syntax tree; the message names file and line.</summary>
public sealed class ScrivelSyntaxException : Exception
{
    public ScrivelSyntaxException(string message)
        : base(message)
    {
    }
}
