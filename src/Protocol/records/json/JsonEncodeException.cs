namespace Zaph.Records;

/// <summary>Raised when a value cannot be written as JSON (too deep, or a number JSON cannot hold).</summary>
public sealed class JsonEncodeException : Exception
{
    public JsonEncodeException(string message)
        : base(message)
    {
    }
}
