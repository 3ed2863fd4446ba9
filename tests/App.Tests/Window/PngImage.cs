/*
 * Turns the bytes of a PNG file into a flat array of colour samples that tests can query by pixel,
 * by area or against another image. Decode takes the size from ReadSize, walks the chunks to
 * collect the compressed data, inflates it and hands it to Unfilter, which restores the real
 * samples row by row. Images are built through Decode and not changed afterwards, so the queries
 * can run in any order. Malformed or unsupported input ends in an exception rather than a partial
 * image.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace IronArena.App.Tests;

/// <summary>Just enough of a PNG reader for screenshots: 8-bit RGB or RGBA, not interlaced, all five row filters.</summary>
internal sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>
    /// Rows from top to bottom without padding or filter bytes, _channels bytes per pixel, so pixel
    /// (x, y) starts at (y * Width + x) * _channels.
    /// </summary>
    private readonly byte[] _pixels;
    private readonly int _channels;

    private PngImage(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        _channels = channels;
        _pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Width and height from the header chunk, which sits at bytes 16 to 23 of every PNG file.</summary>
    public static (int Width, int Height) ReadSize(byte[] file)
    {
        // The 24-byte minimum covers both big-endian reads below, the second of which ends at byte
        // 23.
        if (file.Length < 24 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("Not a PNG file.");
        return (BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(20)));
    }

    public static PngImage Decode(byte[] file)
    {
        var (width, height) = ReadSize(file);
        int channels = 0;
        using var compressed = new MemoryStream();
        // Chunks start after the 8-byte signature, and each adds 12 bytes to its data: length,
        // type and checksum. A 13-byte IHDR at 8 therefore puts the next chunk at 33.
        for (int at = 8; at + 12 <= file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR") channels = Channels(data);
            else if (type == "IDAT") compressed.Write(data);
            else if (type == "IEND") break;
            at += 12 + length;
        }
        // Writing left the position at the end; without the rewind the decompressor would find
        // nothing to read.
        compressed.Position = 0;
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionMode.Decompress)) zlib.CopyTo(inflated);
        return new PngImage(width, height, channels, Unfilter(inflated.ToArray(), width, height, channels));
    }

    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        // An x outside the row is not caught here and can land in a neighbouring row, so callers
        // keep to the image's bounds.
        int i = (y * Width + x) * _channels;
        return (_pixels[i], _pixels[i + 1], _pixels[i + 2]);
    }

    /// <summary>The pixel's opacity; 255 in an image without an alpha channel.</summary>
    public byte Alpha(int x, int y) => _channels == 4 ? _pixels[(y * Width + x) * 4 + 3] : (byte)255;

    /// <summary>How many pixels of the rectangle from (x0, y0) up to (x1, y1), clipped to the image, <paramref name="match"/> accepts.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> match)
    {
        int count = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
                if (match(Pixel(x, y))) count++;
        return count;
    }

    /// <summary>How many different colours a grid of samples, <paramref name="step"/> pixels apart, finds.</summary>
    public int DistinctColours(int step)
    {
        // The step must be positive, since zero would never advance the loops.
        var seen = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < Height; y += step)
            for (int x = 0; x < Width; x += step)
                seen.Add(Pixel(x, y));
        return seen.Count;
    }

    /// <summary>The share of pixels (0..1) whose colour differs between two images of the same size.</summary>
    public double DifferenceFrom(PngImage other)
    {
        if (other.Width != Width || other.Height != Height) return 1;
        long differing = 0;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (Pixel(x, y) != other.Pixel(x, y)) differing++;
        // The cast makes this a fractional division; two integers would give 0 for anything short
        // of a full difference.
        return differing / (double)(Width * Height);
    }

    private static int Channels(ReadOnlySpan<byte> header)
    {
        byte depth = header[8], colourType = header[9], interlace = header[12];
        if (depth != 8 || interlace != 0 || colourType is not (2 or 6))
            throw new NotSupportedException($"Only 8-bit RGB/RGBA PNGs without interlacing are read (depth {depth}, colour type {colourType}, interlace {interlace}).");
        return colourType == 2 ? 3 : 4;
    }

    /// <summary>Undoes the per-row filters: none, sub, up, average and Paeth.</summary>
    private static byte[] Unfilter(byte[] raw, int width, int height, int bpp)
    {
        int stride = width * bpp;
        // Each row carries one filter byte before its samples: 1280 × 720 in RGB needs 720 * 3841
        // = 2765520 bytes.
        if (raw.Length < height * (stride + 1)) throw new InvalidDataException("The image data is shorter than its header promises.");
        var pixels = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            var source = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            var above = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (int i = 0; i < stride; i++)
            {
                // Neighbours are the same channel one pixel back and one row up, already restored,
                // which is why rows and bytes must be processed in ascending order. Beyond the
                // edges they count as 0.
                int left = i >= bpp ? row[i - bpp] : 0;
                int up = above[i];
                int upLeft = i >= bpp ? above[i - bpp] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"Unknown PNG row filter {filter} in row {y}."),
                };
                // The cast keeps the low byte, as the filters work modulo 256: 200 + 100 gives 44.
                row[i] = (byte)(source[i] + predicted);
            }
        }
        return pixels;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, ties going to a, then b. For 10, 20, 12 the
    /// estimate is 18, the distances are 8, 2 and 6, and 20 wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
