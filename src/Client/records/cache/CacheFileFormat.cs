namespace Tavrel.Core.DTOCache;

/// <summary>The format of a cache file; any other value names no file (".nil").</summary>
public enum CacheFileFormat
{
    XML = 0,
    BINARY = 1,
}
