/*
 * Checks the icon code against the icon files kept in the repository, and the version against the
 * built assemblies. Icons are painted, encoded and decoded again to test their pixels, while the
 * ico and icns containers are walked by hand, byte by byte, to prove that their headers and
 * lengths lead to PNG images of the right size. RepositoryRoot finds the kept files from the
 * test's output folder, so these tests have to run from somewhere inside the repository.
 */
using System.Buffers.Binary;
using System.Text;
using IronArena.App.Desktop;
using IronArena.Engine.Core;

namespace IronArena.App.Tests.Desktop;

/// <summary>The icon files the release ships and the version every part of the game names.</summary>
public sealed class IconAndVersionTests
{
    private static string IconFolder => Path.Combine(RepositoryRoot(), "deploy", "icons");

    [Fact]
    public void The_icon_is_transparent_at_the_corners_and_opaque_inside_at_every_size()
    {
        foreach (int size in AppIcon.Sizes)
        {
            // Going through the PNG encoder and back tests the bytes that would be shipped, not
            // just the painted buffer.
            var image = PngImage.Decode(IconFiles.Png(size, AppIcon.Paint(size)));
            Assert.Equal((size, size), (image.Width, image.Height));
            Assert.Equal(0, image.Alpha(0, 0));
            Assert.Equal(0, image.Alpha(size - 1, size - 1));
            Assert.Equal(255, image.Alpha(size / 2, size / 2));
        }
    }

    [Fact]
    public void The_icon_files_in_the_repository_are_the_ones_the_code_draws()
    {
        string fresh = Directory.CreateTempSubdirectory("ironarena-icons-").FullName;
        try
        {
            // WriteAll returns the paths it wrote, so a newly added icon file is checked here
            // without a change to the test. For files other than PNG only their presence is
            // checked; the two tests below look inside the containers.
            var written = IconFiles.WriteAll(fresh);
            foreach (string file in written)
            {
                string committed = Path.Combine(IconFolder, Path.GetFileName(file));
                Assert.True(File.Exists(committed), $"{committed} is missing; write it with --write-icons deploy/icons");
                // Pictures compared by their pixels: another compressor may pack the same pixels differently.
                if (file.EndsWith(".png", StringComparison.Ordinal))
                    Assert.True(SamePixels(PngImage.Decode(File.ReadAllBytes(file)), PngImage.Decode(File.ReadAllBytes(committed))),
                        $"{committed} differs from the drawing; write it again with --write-icons deploy/icons");
            }
        }
        finally
        {
            Directory.Delete(fresh, recursive: true);
        }
    }

    [Fact]
    public void The_windows_icon_indexes_each_png_where_it_lies()
    {
        byte[] ico = File.ReadAllBytes(Path.Combine(IconFolder, "ironarena.ico"));
        // An ico file starts with three 16-bit little-endian numbers: a reserved zero, the type,
        // where 1 means icon, and the number of images.
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadInt16LittleEndian(ico.AsSpan(4));
        // Sizes above 256 are left out because the directory stores each side in one byte.
        Assert.Equal(AppIcon.Sizes.Count(s => s <= 256), count);
        for (int i = 0; i < count; i++)
        {
            // Entries of 16 bytes follow the 6-byte header, so the third one (i = 2) starts at
            // byte 38. A size byte of 0 stands for 256; the image's length is at byte 8 of the
            // entry and its offset from the start of the file at byte 12.
            var entry = ico.AsSpan(6 + 16 * i);
            int size = entry[0] == 0 ? 256 : entry[0];
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal((size, size), PngImage.ReadSize(ico.AsSpan(offset, length).ToArray()));
        }
    }

    [Fact]
    public void The_macos_icon_holds_a_png_of_the_size_each_of_its_types_stands_for()
    {
        byte[] icns = File.ReadAllBytes(Path.Combine(IconFolder, "ironarena.icns"));
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        // Numbers in an icns file are big-endian, and this one counts the whole file, including
        // its own 8-byte header.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var found = new List<int>();
        for (int at = 8; at < icns.Length;)
        {
            string type = Encoding.ASCII.GetString(icns, at, 4);
            // The length covers the entry's 8 bytes of type and length as well, so the PNG takes
            // length - 8 bytes and adding the full length reaches the next entry.
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            var (width, _) = PngImage.ReadSize(icns.AsSpan(at + 8, length - 8).ToArray());
            Assert.Equal(IconFiles.IcnsTypes[width], type);
            found.Add(width);
            at += length;
        }
        // Comparing sorted lists, not sets, also catches a size that is stored twice.
        Assert.Equal(IconFiles.IcnsTypes.Keys.Order(), found.Order());
    }

    [Fact]
    public void Every_part_of_the_game_carries_the_one_version_and_version_prints_it()
    {
        // Rules out the fallback first; otherwise assemblies that all lack a version could still
        // agree with each other.
        Assert.NotEqual(BuildInfo.UnknownVersion, BuildInfo.Version);
        Assert.Matches(@"^\d+\.\d+\.\d+", BuildInfo.Version);
        foreach (var assembly in new[] { typeof(AppMain).Assembly, typeof(Game.Arena.StoreKeys).Assembly, typeof(Engine.Raylib.RaylibHost).Assembly })
            Assert.Equal(BuildInfo.Version, BuildInfo.VersionOf(assembly));

        var output = new StringWriter();
        Assert.Equal(0, AppMain.Run(["--version"], output, new StringWriter()));
        Assert.Equal($"Iron Arena {BuildInfo.Version}", output.ToString().Trim());
    }

    private static bool SamePixels(PngImage a, PngImage b)
    {
        // Sizes are compared first, so the loops never ask b for a pixel outside it.
        if ((a.Width, a.Height) != (b.Width, b.Height)) return false;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
                if (a.Pixel(x, y) != b.Pixel(x, y) || a.Alpha(x, y) != b.Alpha(x, y)) return false;
        return true;
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test's output folder until a folder holds the solution file; past the
        // drive's root, Parent is null and the method throws.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "IronArena.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("The repository was not found above the tests.");
    }
}
