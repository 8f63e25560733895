using Zaph.Net;

namespace Tavrel.Core.Net;

/// <summary>Unsigned LEB128 varints: seven bits per byte, least significant group first.</summary>
public static class VarIntBitConverter
{
    /// <summary>The varint bytes of <paramref name="value"/> (1 to 10 bytes).</summary>
    public static byte[] GetVarIntBytes(ulong value) => LZWCompressor.GetVarIntBytes(value);

    /// <summary>
    /// ORs the varint at <paramref name="startPos"/> into <paramref name="result"/>; returns the number of bytes
    /// it took, or 0 when the array ends before its last byte.
    /// </summary>
    public static int ToTarget(ref ulong result, byte[] bytes, int startPos) => LZWCompressor.ToTarget(ref result, bytes, startPos);
}
