/*
 * Rebuilds one face of a font collection as a font of its own, working on bytes in memory.
 * ExtractFace goes over the face's table records twice: first to check them and add up the size,
 * then to copy each table and write its new offset. FontLibrary treats a null result as a face it
 * cannot read.
 */
using System.Text;

namespace Frostsmash.Backend;

/// <summary>Cuts one face out of an OpenType collection (.ttc) into a standalone font file.</summary>
static class FontCollection
{
    public static byte[]? ExtractFace(byte[] ttc, int index)
    {
        // Data without the collection tag counts as a single font, so only face 0 exists, and the
        // same array is returned uncopied.
        if (ttc.Length < 12 || Encoding.ASCII.GetString(ttc, 0, 4) != "ttcf")
            return index == 0 ? ttc : null;
        int faces = (int)U32(ttc, 8);
        if (index < 0 || index >= faces)
            return null;
        // Face offsets are 4 bytes each from byte 12, so face 2 has its offset at byte 20.
        int dir = (int)U32(ttc, 12 + 4 * index);
        int tables = U16(ttc, dir + 4);
        int headerSize = 12 + 16 * tables;
        var layout = new List<(int Record, int Offset, int Length)>();
        int size = headerSize;
        for (int t = 0; t < tables; t++)
        {
            int rec = dir + 12 + 16 * t;
            int offset = (int)U32(ttc, rec + 8), length = (int)U32(ttc, rec + 12);
            if (offset < 0 || length < 0 || offset + length > ttc.Length)
                return null;
            layout.Add((rec, offset, length));
            // Rounds up to a multiple of 4 (10 becomes 12); the copy loop must step the same way
            // to stay within the array.
            size += (length + 3) & ~3;
        }
        var font = new byte[size];
        Array.Copy(ttc, dir, font, 0, 12);
        int at = headerSize;
        for (int t = 0; t < tables; t++)
        {
            var (rec, offset, length) = layout[t];
            int outRec = 12 + 16 * t;
            Array.Copy(ttc, rec, font, outRec, 8); // tag and checksum
            // Offsets in a collection count from the start of the whole file, so each must be
            // rewritten for the new layout.
            WriteU32(font, outRec + 8, (uint)at);
            WriteU32(font, outRec + 12, (uint)length);
            Array.Copy(ttc, offset, font, at, length);
            at += (length + 3) & ~3;
        }
        return font;
    }

    static uint U32(byte[] b, int i) => (uint)(b[i] << 24 | b[i + 1] << 16 | b[i + 2] << 8 | b[i + 3]);
    static int U16(byte[] b, int i) => b[i] << 8 | b[i + 1];
    static void WriteU32(byte[] b, int i, uint v)
    {
        b[i] = (byte)(v >> 24);
        b[i + 1] = (byte)(v >> 16);
        b[i + 2] = (byte)(v >> 8);
        b[i + 3] = (byte)v;
    }
}
