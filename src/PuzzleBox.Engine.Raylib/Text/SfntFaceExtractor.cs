/*
 * Picks one face out of a font collection and rebuilds it as a font file of its own, working on
 * byte arrays with big-endian reads and no shared state. FindFace chooses an index by name or
 * glyph count, and Extract takes such an index and returns the standalone bytes. Both go through
 * FaceOffset to reach the face's table directory, whose 16-byte records hold a tag, a checksum, an
 * offset from the start of the data and a length. Data that is not a collection counts as one face
 * at offset 0 and passes through Extract uncopied.
 */
using System.Buffers.Binary;
using System.Text;

namespace PuzzleBox.Engine.Raylib.Text;

/// <summary>
/// Font collections (.ttc) hold several faces sharing tables; the font loader reads only single-face
/// files. This copies one face's table directory and tables into a standalone sfnt in memory.
/// </summary>
internal static class SfntFaceExtractor
{
    public static bool IsCollection(ReadOnlySpan<byte> data) => data.Length >= 12 && data[0] == 't' && data[1] == 't' && data[2] == 'c' && data[3] == 'f';

    public static int FaceCount(ReadOnlySpan<byte> data) => IsCollection(data) ? (int)BinaryPrimitives.ReadUInt32BigEndian(data[8..]) : 1;

    /// <summary>The face whose name mentions <paramref name="preferredNamePart"/> (e.g. "SC"), else the one with the most glyphs.</summary>
    public static int FindFace(byte[] data, string preferredNamePart)
    {
        int n = FaceCount(data), best = 0, bestGlyphs = -1;
        for (int i = 0; i < n; i++)
        {
            int dir = FaceOffset(data, i);
            string name = FaceName(data, dir);
            // The leading space makes the part start a word: "SC" matches "Sans SC" but not
            // "Disc". The first match wins, whatever its glyph count.
            if (name.Contains(" " + preferredNamePart, StringComparison.OrdinalIgnoreCase)) return i;
            int glyphs = GlyphCount(data, dir);
            // Starting from -1 lets a face with 0 glyphs still be chosen, and the strict
            // comparison keeps the earlier face on a tie.
            if (glyphs > bestGlyphs) { bestGlyphs = glyphs; best = i; }
        }
        return best;
    }

    /// <summary>
    /// Returns the table's offset from the start of the data, not from the directory, or -1 when
    /// the face lacks the tag.
    /// </summary>
    static int Table(byte[] data, int dir, string tag)
    {
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(dir + 4));
        for (int i = 0; i < numTables; i++)
        {
            int rec = dir + 12 + 16 * i;
            if (Encoding.ASCII.GetString(data, rec, 4) == tag) return (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 8));
        }
        return -1;
    }

    static int GlyphCount(byte[] data, int dir)
    {
        int maxp = Table(data, dir, "maxp");
        // The count is the two bytes at offset 4, so six bytes must be present; otherwise the face
        // counts as 0 glyphs.
        return maxp < 0 || maxp + 6 > data.Length ? 0 : BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(maxp + 4));
    }

    static int FaceOffset(ReadOnlySpan<byte> data, int face)
        => IsCollection(data) ? (int)BinaryPrimitives.ReadUInt32BigEndian(data[(12 + 4 * face)..]) : 0;

    /// <summary>A single-face sfnt of face <paramref name="face"/>; the file itself when it is not a collection.</summary>
    public static byte[] Extract(byte[] data, int face)
    {
        if (!IsCollection(data)) return data;
        int dir = FaceOffset(data, face);
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(dir + 4));
        int headerLen = 12 + 16 * numTables;
        long total = headerLen;
        for (int i = 0; i < numTables; i++)
        {
            uint len = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(dir + 12 + 16 * i + 12));
            // Each table is padded to a multiple of four, so a length of 10 takes 12 bytes. The
            // copy loop below must round the same way, or the tables would not fit the buffer.
            total += (len + 3) & ~3u;
        }
        var output = new byte[total];
        data.AsSpan(dir, 12).CopyTo(output);
        int at = headerLen;
        for (int i = 0; i < numTables; i++)
        {
            int rec = dir + 12 + 16 * i;
            data.AsSpan(rec, 16).CopyTo(output.AsSpan(12 + 16 * i));
            int off = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 8));
            int len = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 12));
            data.AsSpan(off, len).CopyTo(output.AsSpan(at));
            // The copied record still holds the offset in the collection, so it is replaced by the
            // table's new place; tag, checksum and length stay as they were.
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(12 + 16 * i + 8), (uint)at);
            at += (len + 3) & ~3;
        }
        return output;
    }

    /// <summary>Family and full names of a face (Windows-platform UTF-16 records), joined.</summary>
    static string FaceName(byte[] data, int dir)
    {
        // Offsets that point outside the data throw here and end as an empty name, which leaves
        // FindFace to judge the face by its glyph count.
        try
        {
            int numTables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(dir + 4));
            for (int i = 0; i < numTables; i++)
            {
                int rec = dir + 12 + 16 * i;
                if (Encoding.ASCII.GetString(data, rec, 4) != "name") continue;
                int off = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 8));
                int count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(off + 2));
                // String offsets in the records count from this storage area, which is itself
                // given relative to the name table.
                int strings = off + BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(off + 4));
                var sb = new StringBuilder();
                for (int r = 0; r < count; r++)
                {
                    var nr = data.AsSpan(off + 6 + 12 * r, 12);
                    int platform = BinaryPrimitives.ReadUInt16BigEndian(nr);
                    int nameId = BinaryPrimitives.ReadUInt16BigEndian(nr[6..]);
                    int len = BinaryPrimitives.ReadUInt16BigEndian(nr[8..]);
                    int so = BinaryPrimitives.ReadUInt16BigEndian(nr[10..]);
                    if (platform == 3 && (nameId == 1 || nameId == 4))
                        sb.Append(Encoding.BigEndianUnicode.GetString(data, strings + so, len)).Append(';');
                }
                return sb.ToString();
            }
        }
        catch (ArgumentOutOfRangeException) { }
        return "";
    }
}
