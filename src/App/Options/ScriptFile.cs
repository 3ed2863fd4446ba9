using System.Text;

namespace IronArena.App.Options;

/// <summary>Reads the file of <c>--script</c>: a regular file of UTF-8 text, of bounded size, never a device or a FIFO.</summary>
public static class ScriptFile
{
    /// <summary>The largest script read; a longer one is a mistake, not a script (a million bytes is hours of entries).</summary>
    public const int MaxBytes = 1024 * 1024;

    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The text of the script at <paramref name="path"/>, or a message that starts with the option and the file.</summary>
    public static bool TryRead(string path, out string text, out string error)
    {
        text = "";
        string source = $"--script {path}";
        switch (FileKinds.Of(path))
        {
            case FileKind.Folder:
                error = $"{source}: is a folder; give a file of input entries.";
                return false;
            case FileKind.Special:
                error = $"{source}: is not a regular file (a device, a pipe or a socket); give a file of input entries.";
                return false;
        }
        byte[] bytes;
        try
        {
            bytes = ReadAtMost(path, MaxBytes + 1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"{source}: cannot read the file ({e.Message}).";
            return false;
        }
        if (bytes.Length > MaxBytes)
        {
            error = $"{source}: the file is larger than {MaxBytes / (1024 * 1024)} MiB; a script holds at most that.";
            return false;
        }
        // Editors that save "UTF-8 with BOM" put these three bytes first; they mark the encoding and are no entry.
        int start = bytes.AsSpan().StartsWith(ByteOrderMark) ? ByteOrderMark.Length : 0;
        try
        {
            text = StrictUtf8.GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException e)
        {
            string shown = string.Concat((e.BytesUnknown ?? []).Select(b => $"\\x{b:X2}"));
            error = $"{source}: is not UTF-8 text (bytes {shown} at byte {start + e.Index + 1}).";
            return false;
        }
        error = "";
        return true;
    }

    private static byte[] ReadAtMost(string path, int limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        // One byte past the length shows a file that grew; a stream without a length gets the whole limit.
        var buffer = new byte[stream.CanSeek ? Math.Min(limit, stream.Length + 1) : limit];
        int total = 0;
        while (total < buffer.Length)
        {
            int read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0) break;
            total += read;
        }
        return buffer[..total];
    }
}
