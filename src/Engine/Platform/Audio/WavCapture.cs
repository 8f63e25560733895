/*
 * Subscribes to the mixer's Rendered event and appends each block to the file as 16-bit samples,
 * counting them. The header is written first with a zero size to hold its place, then again on
 * dispose with the final count. Suspended blocks arrive as silence, so the capture keeps its
 * timing.
 */
using System.Buffers.Binary;

namespace Engine.Platform.Audio;

/// <summary>Writes everything the mixer renders to a 16-bit mono WAV file; the header is completed on dispose.</summary>
public sealed class WavCapture : IDisposable
{
    private const int HeaderBytes = 44;

    private readonly AudioMixer _mixer;
    private readonly FileStream _file;
    private readonly byte[] _buffer = new byte[8192];
    private long _samples;

    public WavCapture(AudioMixer mixer, string path)
    {
        _mixer = mixer ?? throw new ArgumentNullException(nameof(mixer));
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        WriteHeader();
        _mixer.Rendered += OnRendered;
    }

    public long Samples => _samples;

    private void OnRendered(ReadOnlySpan<float> samples)
    {
        while (samples.Length > 0)
        {
            // Two bytes a sample: the buffer takes 4096, so a block of 10000 is written as 4096,
            // 4096 and 1808.
            var n = Math.Min(samples.Length, _buffer.Length / 2);
            for (int i = 0; i < n; i++)
                BinaryPrimitives.WriteInt16LittleEndian(_buffer.AsSpan(i * 2), (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue));
            _file.Write(_buffer, 0, n * 2);
            _samples += n;
            samples = samples[n..];
        }
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        // Capped so the 32-bit sizes cannot wrap; 44100 samples give 88200 data bytes and a RIFF
        // size of 88236.
        var data = (uint)Math.Min(_samples * 2, uint.MaxValue - HeaderBytes);
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], data + HeaderBytes - 8);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 1);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], AudioMixer.SampleRate);
        // Bytes per second, which must agree with the two-byte mono samples OnRendered writes.
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], AudioMixer.SampleRate * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
        _file.Position = 0;
        _file.Write(h);
        // Back to the end, so samples follow the header instead of overwriting it.
        _file.Position = _file.Length;
    }

    public void Dispose()
    {
        // Detached first, so no later block reaches the closed file.
        _mixer.Rendered -= OnRendered;
        WriteHeader();
        _file.Dispose();
    }
}
