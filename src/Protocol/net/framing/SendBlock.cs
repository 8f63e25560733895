namespace Tavrel.Core.Net;

/// <summary>A message paired with its encoded block.</summary>
public record SendBlock(MessageNet msg, byte[] data);
