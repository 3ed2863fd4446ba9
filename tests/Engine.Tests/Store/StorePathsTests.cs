/*
 * Checks the order in which StorePaths picks the data folder. The environment is passed in as a
 * lookup function, so the cases use made-up variables and leave the real ones alone.
 */
using IronArena.Engine.Store;

namespace IronArena.Engine.Tests.Store;

/// <summary>Which folder holds the saved game: the option, then the environment, then the Linux user data folder.</summary>
public sealed class StorePathsTests
{
    private static readonly DataFolderNames Names = StoreTestNames.Names;

    [Theory]
    [InlineData("/opt/data", "/env/data", "/xdg", "/home/p", "/opt/data")]
    [InlineData(null, "/env/data", "/xdg", "/home/p", "/env/data")]
    [InlineData("  ", "/env/data", "/xdg", "/home/p", "/env/data")]
    [InlineData(null, null, "/xdg", "/home/p", "/xdg/mygame")]
    [InlineData(null, "", "/xdg", "/home/p", "/xdg/mygame")]
    [InlineData(null, null, null, "/home/p", "/home/p/.local/share/mygame")]
    [InlineData(null, null, "", "/home/p", "/home/p/.local/share/mygame")]
    [InlineData(null, null, "relative/xdg", "/home/p", "/home/p/.local/share/mygame")]
    public void Option_then_environment_then_user_data_folder(string? option, string? env, string? xdg, string? home, string expected)
    {
        // A blank option and an empty variable count as not set, and a relative XDG_DATA_HOME is
        // passed over: "relative/xdg" with home /home/p gives /home/p/.local/share/mygame.
        var variables = new Dictionary<string, string?>
        {
            [Names.EnvironmentVariable] = env,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = home,
        };
        Assert.Equal(expected, StorePaths.DataFolder(option, Names, name => variables.GetValueOrDefault(name)));
    }

    [Fact]
    public void Relative_option_is_taken_from_the_working_folder()
    {
        // Unlike a relative XDG_DATA_HOME, a relative option is used, and comes back as a full
        // path.
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), StorePaths.DataFolder("saves", Names, _ => null));
    }
}
