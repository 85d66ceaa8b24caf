using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Skyflop.DocumentServer;

/// <summary>PNG files made in code: pictures for the example documents, and deliberately broken ones for tests.</summary>
public static class PngFile
{
    /// <summary>A valid RGBA PNG of one colour.</summary>
    public static byte[] Solid(int width, int height, byte r = 200, byte g = 80, byte b = 40) =>
        FromPixels(width, height, (_, _) => (r, g, b, (byte)255));

    /// <summary>A valid RGBA PNG whose pixel at (x, y) from the top left is given by <paramref name="pixel"/>.</summary>
    public static byte[] FromPixels(int width, int height, Func<int, int, (byte R, byte G, byte B, byte A)> pixel)
    {
        ArgumentNullException.ThrowIfNull(pixel);
        var stride = 1 + width * 4;
        var raw = new byte[height * stride];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var i = y * stride + 1 + x * 4;
                (raw[i], raw[i + 1], raw[i + 2], raw[i + 3]) = pixel(x, y);
            }
        using var packed = new MemoryStream();
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) zlib.Write(raw);
        return Png(width, height, packed.ToArray());
    }

    /// <summary>A PNG whose header claims a size its data does not have.</summary>
    public static byte[] ClaimingSize(int width, int height) => Png(width, height, [0x78, 0x9c, 0x03, 0x00, 0x00, 0x00, 0x00, 0x01]);

    private static byte[] Png(int width, int height, byte[] idat)
    {
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0d, 0x0a, 0x1a, 0x0a]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", idat);
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        file.Write(length);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        file.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typed));
        file.Write(crc);
    }

    private static uint Crc32(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
