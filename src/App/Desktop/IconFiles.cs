using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace IronArena.App.Desktop;

/// <summary>
/// Icon files from RGBA pixels: PNG, a Windows .ico and a macOS .icns. Both icon formats may hold PNG images
/// whole, so each is a small index in front of the PNG files.
/// </summary>
public static class IconFiles
{
    private static readonly byte[] PngSignature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>A PNG file of <paramref name="size"/> × <paramref name="size"/> RGBA pixels.</summary>
    public static byte[] Png(int size, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != size * size * 4) throw new ArgumentException($"{size} x {size} pixels need {size * size * 4} bytes, not {rgba.Length}.", nameof(rgba));
        using var file = new MemoryStream();
        file.Write(PngSignature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, size);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), size);
        header[8] = 8; // bits per channel
        header[9] = 6; // red, green, blue and alpha
        Chunk(file, "IHDR", header);
        using (var packed = new MemoryStream())
        {
            using (var zlib = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
                for (int row = 0; row < size; row++)
                {
                    zlib.WriteByte(0); // no filter
                    zlib.Write(rgba, row * size * 4, size * 4);
                }
            Chunk(file, "IDAT", packed.ToArray());
        }
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>A Windows icon holding the given PNG images, each of the given size.</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        ArgumentNullException.ThrowIfNull(images);
        using var file = new MemoryStream();
        using var w = new BinaryWriter(file);
        w.Write((short)0);
        w.Write((short)1); // an icon, not a cursor
        w.Write((short)images.Count);
        int offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            // 0 stands for 256 (or more) in the one-byte width and height.
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((short)1);
            w.Write((short)32);
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images) w.Write(png);
        w.Flush();
        return file.ToArray();
    }

    /// <summary>The macOS type code for each size an .icns file can hold as PNG.</summary>
    public static readonly IReadOnlyDictionary<int, string> IcnsTypes = new Dictionary<int, string>
    {
        [16] = "icp4", [32] = "icp5", [64] = "icp6", [128] = "ic07", [256] = "ic08", [512] = "ic09",
    };

    /// <summary>A macOS icon holding the given PNG images; sizes it has no type for are left out.</summary>
    public static byte[] Icns(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        ArgumentNullException.ThrowIfNull(images);
        var kept = images.Where(i => IcnsTypes.ContainsKey(i.Size)).ToList();
        int length = 8 + kept.Sum(i => 8 + i.Png.Length);
        var file = new byte[length];
        Encoding.ASCII.GetBytes("icns").CopyTo(file, 0);
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(4), length);
        int at = 8;
        foreach (var (size, png) in kept)
        {
            Encoding.ASCII.GetBytes(IcnsTypes[size]).CopyTo(file, at);
            BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(file, at + 8);
            at += 8 + png.Length;
        }
        return file;
    }

    /// <summary>Writes the icon as PNG files of every size, an .ico and an .icns into <paramref name="folder"/>; returns the files written.</summary>
    public static IReadOnlyList<string> WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var images = AppIcon.Sizes.Select(size => (size, Png(size, AppIcon.Paint(size)))).ToList();
        var written = new List<string>();
        foreach (var (size, png) in images) written.Add(Write(folder, $"ironarena-{size}.png", png));
        written.Add(Write(folder, "ironarena.ico", Ico(images.Where(i => i.size <= 256).ToList())));
        written.Add(Write(folder, "ironarena.icns", Icns(images)));
        return written;
    }

    private static string Write(string folder, string name, byte[] bytes)
    {
        string path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        file.Write(number);
        var typed = new byte[4 + data.Length];
        Encoding.ASCII.GetBytes(type).CopyTo(typed, 0);
        data.CopyTo(typed, 4);
        file.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc32(typed));
        file.Write(number);
    }

    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        uint c = (uint)n;
        for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    private static uint Crc32(byte[] data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
