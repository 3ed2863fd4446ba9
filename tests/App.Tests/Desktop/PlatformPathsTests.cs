/*
 * Checks two path rules without depending on the machine the tests run on. The saved game's folder
 * is worked out for a named platform from a dictionary that plays the environment, so the rules
 * for each system can be tested on another one. The software GL driver is looked up from made-up
 * memory map lines, with a function in place of the check for files on disk.
 */
using IronArena.Engine.Raylib.Window;
using IronArena.Engine.Store;

namespace IronArena.App.Tests.Desktop;

/// <summary>Where each system keeps the saved game, and where the software GL driver is found.</summary>
public sealed class PlatformPathsTests
{
    private static readonly DataFolderNames Names = AppNames.DataFolder;

    /// <summary>
    /// Each row gives a label for the failure message, the platform, the variables that are set and
    /// the folder expected. The rows also fix the order of precedence: IRONARENA_DATA_DIR is taken
    /// as it is, with no game folder added, then comes the system's own variable, then a path below
    /// the home folder.
    /// </summary>
    public static TheoryData<string, DataPlatform, Dictionary<string, string?>, string> Folders => new()
    {
        { "Linux, nothing set", DataPlatform.Linux, new() { ["HOME"] = "/home/p" }, "/home/p/.local/share/ironarena" },
        { "Linux, XDG_DATA_HOME", DataPlatform.Linux, new() { ["HOME"] = "/home/p", ["XDG_DATA_HOME"] = "/data" }, "/data/ironarena" },
        { "Linux, relative XDG_DATA_HOME ignored", DataPlatform.Linux, new() { ["HOME"] = "/home/p", ["XDG_DATA_HOME"] = "data" }, "/home/p/.local/share/ironarena" },
        { "Windows, LOCALAPPDATA", DataPlatform.Windows, new() { ["USERPROFILE"] = "/Users/p", ["LOCALAPPDATA"] = "/Users/p/AppData/Local" }, "/Users/p/AppData/Local/ironarena" },
        { "Windows, no LOCALAPPDATA", DataPlatform.Windows, new() { ["USERPROFILE"] = "/Users/p" }, "/Users/p/AppData/Local/ironarena" },
        { "Windows, XDG_DATA_HOME means nothing", DataPlatform.Windows, new() { ["USERPROFILE"] = "/Users/p", ["LOCALAPPDATA"] = "/L", ["XDG_DATA_HOME"] = "/data" }, "/L/ironarena" },
        { "macOS", DataPlatform.MacOS, new() { ["HOME"] = "/Users/p" }, "/Users/p/Library/Application Support/ironarena" },
        { "macOS, XDG_DATA_HOME means nothing", DataPlatform.MacOS, new() { ["HOME"] = "/Users/p", ["XDG_DATA_HOME"] = "/data" }, "/Users/p/Library/Application Support/ironarena" },
        { "any, the environment variable wins", DataPlatform.MacOS, new() { ["HOME"] = "/Users/p", ["IRONARENA_DATA_DIR"] = "/games/ia" }, "/games/ia" },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void The_saved_game_lives_in_each_systems_usual_place(string what, DataPlatform platform, Dictionary<string, string?> environment, string expected)
    {
        // GetValueOrDefault gives null for a variable missing from the row, just as an unset one
        // reads.
        string folder = StorePaths.DataFolder(null, Names, name => environment.GetValueOrDefault(name), platform);
        // Separators are evened out because joining paths on Windows puts in backslashes, while
        // the table uses forward slashes.
        Assert.True(expected == folder.Replace('\\', '/'), $"{what}: {folder}");
    }

    [Fact]
    public void The_software_driver_is_looked_for_beside_the_gl_library_the_loader_mapped()
    {
        // Laid out like the lines of a Linux process map, with the path last. The first library
        // shares the folder and part of the name, and the heap line has no file, so the search
        // must pick by the full file name.
        string[] map =
        [
            "7f00-7f10 r-xp 00000000 08:01 123 /opt/gl/lib64/libGL.so.1.7.0",
            "7f20-7f30 r-xp 00000000 08:01 124 /opt/gl/lib64/libGLX_mesa.so.0",
            "7f40-7f50 rw-p 00000000 00:00 0 [heap]",
        ];
        string? mesa = GlDrivers.MappedPath(map, "libGLX_mesa.so.0");
        Assert.Equal("/opt/gl/lib64/libGLX_mesa.so.0", mesa);
        Assert.Null(GlDrivers.MappedPath(map, "libGLX_nvidia.so.0"));

        string expected = Path.Combine("/opt/gl/lib64", "dri", GlDrivers.SoftwareDriverName);
        // The function accepts exactly one path, so a result proves that the dri folder beside the
        // library was the place asked about.
        Assert.Equal(expected, GlDrivers.SoftwareDriverBeside(mesa, path => path == expected));
        // Where the system has no such driver, nothing is preloaded.
        Assert.Null(GlDrivers.SoftwareDriverBeside(mesa, _ => false));
        // With no mapped library there is no folder to start from, so the answer is null.
        Assert.Null(GlDrivers.SoftwareDriverBeside(null));
    }
}
