/*
 * Turns a Picture into a complete PNG file in memory. The public Encode enlarges the pixels and
 * lays them out in rows; the private one compresses the rows and wraps them in the signature and
 * chunks. WriteChunk frames each chunk with its length and a CRC.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Guild.Art;

/// <summary>A minimal PNG writer (8-bit RGBA, no filtering), enough for screenshots and contact sheets.</summary>
public static class Png
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>
    /// Scale must be at least 1. Integer division repeats each source pixel: at scale 3 a 16 x 16
    /// picture gives 48 rows of 193 bytes, and output row 5 reads source row 1.
    /// </summary>
    public static byte[] Encode(Picture picture, int scale = 1)
    {
        var w = picture.Width * scale;
        var h = picture.Height * scale;
        var rgba = picture.ToRgbaBytes();
        var raw = new byte[(w * 4 + 1) * h];
        for (var y = 0; y < h; y++)
        {
            var row = y * (w * 4 + 1);
            raw[row] = 0;
            var srcRow = y / scale * picture.Width;
            for (var x = 0; x < w; x++)
                Array.Copy(rgba, (srcRow + x / scale) * 4, raw, row + 1 + x * 4, 4);
        }
        return Encode(w, h, raw);
    }

    /// <summary>Encodes rows that already carry their filter byte (0) in front of w x 4 RGBA bytes.</summary>
    private static byte[] Encode(int width, int height, byte[] filteredRows)
    {
        using var output = new MemoryStream();
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits a sample, colour type 6 (RGBA); the last three bytes stay zero for deflate,
        // standard filtering and no interlacing.
        header[8] = 8;
        header[9] = 6;
        WriteChunk(output, "IHDR", header);
        using (var compressed = new MemoryStream())
        {
            // The stream must be disposed before ToArray, as that writes out the last compressed
            // bytes and the checksum.
            using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(filteredRows);
            WriteChunk(output, "IDAT", compressed.ToArray());
        }
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        // Covers type and data but not the length. Crc does no final inversion, so the two calls
        // chain.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    /// <summary>
    /// Each entry is its index put through eight shifts: 128 reaches 1 after seven, and the eighth
    /// gives 0xEDB88320.
    /// </summary>
    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
