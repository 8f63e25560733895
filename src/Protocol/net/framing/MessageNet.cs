using System.Text;
using Tavrel.Core;

namespace Tavrel.Core.Net;

/// <summary>
/// One message on the game connection: serial number, message number, JSON bytes and binary bytes.
/// New messages take the next serial of one process-wide 16-bit counter that wraps.
/// </summary>
public struct MessageNet
{
    private static int _idCounter;

    public ushort Serial;
    public ushort Label;
    public byte[]? JsonData;
    public byte[]? BinData;

    /// <summary>Diagnostic only: socket bytes that carried the message.</summary>
    public int CompressedSize;

    /// <summary>
    /// A received answer's result, decoded on the receive thread for the request it answers; null when it was
    /// not, and the main thread decodes it then.
    /// </summary>
    public object? Decoded;

    public MessageNet(ushort serial, ushort msg, byte[]? jsonData, byte[]? binData)
    {
        Serial = serial;
        Label = msg;
        JsonData = jsonData;
        BinData = binData;
        CompressedSize = 0;
        Decoded = null;
    }

    public MessageNet(ushort msg)
        : this(NextSerial(), msg, null, null)
    {
    }

    public MessageNet(ushort msg, byte[]? jsonData)
        : this(NextSerial(), msg, jsonData, null)
    {
    }

    public MessageNet(ushort msg, byte[]? jsonData, byte[]? binData)
        : this(NextSerial(), msg, jsonData, binData)
    {
    }

    public MessageNet(ushort msg, string json)
        : this(NextSerial(), msg, Encoding.UTF8.GetBytes(json), null)
    {
    }

    public MessageNet(ushort msg, string json, byte[]? binData)
        : this(NextSerial(), msg, Encoding.UTF8.GetBytes(json), binData)
    {
    }

    /// <summary>A copy with its own arrays; keeps the serial unless <paramref name="forceNewSerial"/> is set.</summary>
    public MessageNet(MessageNet other, bool forceNewSerial)
        : this(forceNewSerial ? NextSerial() : other.Serial, other.Label, CopyOf(other.JsonData), CopyOf(other.BinData))
    {
    }

    /// <summary>The serial the next new message will take.</summary>
    public static ushort IDCounter => (ushort)Volatile.Read(ref _idCounter);

    /// <summary>Takes the current serial and advances the counter in one atomic step.</summary>
    private static ushort NextSerial() => (ushort)(Interlocked.Increment(ref _idCounter) - 1);

    private static byte[]? CopyOf(byte[]? data) => data == null ? null : (byte[])data.Clone();

    /// <summary>
    /// Header summary followed by the JSON text. Values of token and password keys are masked, since this
    /// text ends up in logs.
    /// </summary>
    public override readonly string ToString()
    {
        var sb = new StringBuilder();
        sb.Append("[Serial:").Append(Serial).Append("] [Label: ").Append(Label).Append(']');
        if (JsonData != null)
            sb.Append(" [Json size: ").Append(JsonData.Length).Append(']');
        else
            sb.Append(" [No Json]");
        if (BinData != null)
            sb.Append(" [Binary data size: ").Append(BinData.Length).Append(']');
        else
            sb.Append(" [No Binary data]");
        if (JsonData != null)
            sb.Append(Encoding.UTF8.GetString(JsonData));
        return SecretMask.MaskTokens(sb.ToString());
    }
}
