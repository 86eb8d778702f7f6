/*
 * Turns a recording into samples the audio tests can measure, after checking that its header
 * describes exactly the file at hand.
 */
using System.Buffers.Binary;

namespace Frostsmash.Game.Tests.Audio;

/// <summary>Reads a 16-bit mono PCM WAV file as the mixer writes it, refusing one whose header a player program would not take.</summary>
public static class Wav
{
    public static float[] Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var h = bytes.AsSpan();
        int data = (int)BinaryPrimitives.ReadUInt32LittleEndian(h[40..]);
        // Both sizes must agree with the file's length: two samples make 48 bytes, with 4 written
        // as the data size and 40 as the RIFF size. A recording whose sizes were never filled in
        // is refused.
        bool plain = h[..4].SequenceEqual("RIFF"u8) && h[8..16].SequenceEqual("WAVEfmt "u8) && h[36..40].SequenceEqual("data"u8)
            && BinaryPrimitives.ReadUInt16LittleEndian(h[20..]) == 1 // PCM
            && BinaryPrimitives.ReadUInt16LittleEndian(h[22..]) == 1 // mono
            && BinaryPrimitives.ReadUInt32LittleEndian(h[24..]) == 44100 && BinaryPrimitives.ReadUInt16LittleEndian(h[34..]) == 16
            && data == bytes.Length - 44 && BinaryPrimitives.ReadUInt32LittleEndian(h[4..]) == bytes.Length - 8;
        if (!plain)
            throw new InvalidDataException($"{path} is not a whole 16-bit mono WAV file at 44,100 samples a second, with its sizes written");
        var samples = new float[data / 2];
        // Samples start after the 44-byte header, two bytes each; 32767 reads as 1.0 and -32768
        // falls just below -1.0.
        for (int i = 0; i < samples.Length; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(h[(44 + 2 * i)..]) / 32767f;
        return samples;
    }
}
