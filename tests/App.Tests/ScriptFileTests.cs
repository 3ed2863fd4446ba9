/*
 * Checks which files --script accepts, at the edges of type, size and encoding. Refusals run the
 * whole application on a fixture built by Make and check exit code and message; accepted files go
 * straight to ScriptFile.TryRead. Files live in a temporary folder made for each test case and
 * deleted by Dispose.
 */
using System.Runtime.InteropServices;
using System.Text;
using IronArena.App.Options;

namespace IronArena.App.Tests;

/// <summary>What --script refuses before it reads a byte too many, and the file it still takes at the size limit.</summary>
public sealed class ScriptFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ironarena-script-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The first value names a fixture for Make, or is itself a path, as /dev/zero is.
    /// </summary>
    public static TheoryData<string, string> RefusedFiles => new()
    {
        // A FIFO would wait for a writer for ever if it were opened; a device file would never end.
        { "fifo", "is not a regular file" },
        { "/dev/zero", "is not a regular file" },
        { "folder", "is a folder" },
        { "too large", "the file is larger than 1 MiB" },
        { "not UTF-8", "is not UTF-8 text (bytes \\xFF at byte 8)" },
        { "NUL bytes", "input entry 2 (\"5 jump\\x00\\x1B[2J\")" },
    };

    [Theory]
    [MemberData(nameof(RefusedFiles))]
    public async Task A_script_that_is_not_a_small_regular_text_file_exits_2_with_a_message(string fixture, string message)
    {
        string path = Make(fixture);
        // Bounded, so that a run blocked on opening the file fails the test instead of hanging it.
        var (code, output, errors) = await Task.Run(() => AppInProcess.Run("--script", path)).WaitAsync(TimeSpan.FromMinutes(2));
        Assert.Equal(AppMain.ExitUsage, code);
        Assert.Contains($"--script {path}: {message}", errors);
        Assert.DoesNotContain(errors, c => char.IsControl(c) && c is not '\n' and not '\r');
        Assert.Empty(output);
    }

    [Fact]
    public void A_script_saved_with_a_byte_order_mark_is_read_without_it()
    {
        string path = Path.Combine(_folder, "bom.txt");
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("1 key D down\n40 key D up\n")]);

        // The error is passed as the assertion's message, so a failure says why the file was
        // refused.
        Assert.True(ScriptFile.TryRead(path, out string text, out string error), error);
        Assert.Equal("1 key D down\n40 key D up\n", text);
        Assert.True(Engine.Raylib.Input.ScriptedInput.TryParse(text, out _, out string problem), problem);
    }

    [Fact]
    public void A_script_of_exactly_the_largest_size_is_read_whole()
    {
        string path = Path.Combine(_folder, "full.txt");
        string line = "1 key D down # hold D\n";
        // For 1 MiB, 47,662 lines of 22 bytes make 1,048,564 bytes, and 12 '#' fill the rest. The
        // text is ASCII, so characters and bytes count the same.
        string text = string.Concat(Enumerable.Repeat(line, ScriptFile.MaxBytes / line.Length)).PadRight(ScriptFile.MaxBytes, '#');
        File.WriteAllText(path, text);
        Assert.True(ScriptFile.TryRead(path, out string read, out string error), error);
        Assert.Equal(ScriptFile.MaxBytes, read.Length);
    }

    private string Make(string fixture)
    {
        string path = Path.Combine(_folder, "script.txt");
        switch (fixture)
        {
            case "fifo":
                // mkfifo returns 0 on success. 0x180 is octal 600: read and write for the owner
                // only.
                Assert.Equal(0, MakeFifo(path, 0x180));
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "too large":
                // One byte past the limit, the smallest size that must be refused.
                File.WriteAllText(path, new string('\n', ScriptFile.MaxBytes + 1));
                break;
            case "not UTF-8":
                // "1 type " takes seven bytes, so 0xFF is the eighth, matching "at byte 8" counted
                // from 1.
                File.WriteAllBytes(path, [.. "1 type "u8, 0xFF, (byte)'\n']);
                break;
            case "NUL bytes":
                // NUL is valid UTF-8, so this file passes decoding and is refused only when its
                // second entry is parsed.
                File.WriteAllBytes(path, [.. "1 key D down\n"u8, .. "5 jump\0\u001b[2J\n"u8]);
                break;
            default:
                // A fixture name without a case here is used as a path, so a misspelt one would
                // test a missing file.
                return fixture;
        }
        return path;
    }

    /// <summary>
    /// Binds to the C library's mkfifo, so the fifo case needs a Unix-like system.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
