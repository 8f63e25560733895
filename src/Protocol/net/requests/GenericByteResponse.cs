namespace Tavrel.Core.Net;

/// <summary>An answer made of a JSON record and a binary part (the terrain tiles).</summary>
public sealed class GenericByteResponse<T>
{
    public GenericByteResponse()
    {
    }

    public GenericByteResponse(T? dto, byte[]? binary)
    {
        this.dto = dto;
        this.binary = binary;
    }

    public T? dto;

    public byte[]? binary;
}
