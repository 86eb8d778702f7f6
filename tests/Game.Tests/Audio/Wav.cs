using System.Buffers.Binary;

namespace Frostsmash.Game.Tests.Audio;

/// <summary>Reads a 16-bit mono PCM WAV file as the mixer writes it, checking its header as a player program would.</summary>
public static class Wav
{
    public static float[] Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var h = bytes.AsSpan();
        Assert.True(h[..4].SequenceEqual("RIFF"u8) && h[8..16].SequenceEqual("WAVEfmt "u8) && h[36..40].SequenceEqual("data"u8), "not a plain WAV file");
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(h[20..])); // PCM
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(h[22..])); // mono
        Assert.Equal(44100u, BinaryPrimitives.ReadUInt32LittleEndian(h[24..]));
        Assert.Equal(16, BinaryPrimitives.ReadUInt16LittleEndian(h[34..]));
        int data = (int)BinaryPrimitives.ReadUInt32LittleEndian(h[40..]);
        Assert.Equal(bytes.Length - 44, data);
        Assert.Equal((uint)(bytes.Length - 8), BinaryPrimitives.ReadUInt32LittleEndian(h[4..]));
        var samples = new float[data / 2];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(h[(44 + 2 * i)..]) / 32767f;
        return samples;
    }
}
