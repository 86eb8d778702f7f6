using System.Buffers.Binary;

namespace Frostsmash.Engine.Audio;

/// <summary>
/// Writes the mix as a WAV file (16-bit mono PCM at <see cref="AudioFormat.SampleRate"/>). The sizes
/// in its header are written when it is disposed; until then the file says it is empty of samples.
/// </summary>
public sealed class WavWriter : IAudioSink
{
    const int HeaderBytes = 44;
    readonly FileStream file;
    readonly byte[] buffer = new byte[4096];
    long samples;
    bool disposed;

    /// <summary>Creates (or replaces) the file; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot be written.</summary>
    public WavWriter(string path)
    {
        Path = path;
        file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        WriteHeader();
    }

    public string Path { get; }

    public long SamplesWritten => samples;

    public void Write(ReadOnlySpan<float> mix, bool muted)
    {
        while (mix.Length > 0)
        {
            int n = Math.Min(mix.Length, buffer.Length / 2);
            for (int i = 0; i < n; i++)
                BinaryPrimitives.WriteInt16LittleEndian(buffer.AsSpan(i * 2), (short)MathF.Round(Math.Clamp(mix[i], -1f, 1f) * short.MaxValue));
            file.Write(buffer, 0, n * 2);
            samples += n;
            mix = mix[n..];
        }
    }

    void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        long dataBytes = samples * 2;
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)Math.Min(uint.MaxValue, dataBytes + HeaderBytes - 8));
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 1); // mono
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], AudioFormat.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], AudioFormat.SampleRate * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], (uint)Math.Min(uint.MaxValue, dataBytes));
        file.Position = 0;
        file.Write(h);
        file.Position = HeaderBytes + dataBytes;
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        WriteHeader();
        file.Dispose();
    }
}
