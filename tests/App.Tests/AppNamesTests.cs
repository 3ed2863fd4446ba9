using IronArena.Engine.Store;

namespace IronArena.App.Tests;

/// <summary>Saved games already sit under the app's folder names, so a rename would lose them.</summary>
public sealed class AppNamesTests
{
    [Theory]
    [InlineData("/env/data", "/env/data")]
    [InlineData(null, "/home/p/.local/share/ironarena")]
    public void The_saved_game_is_found_where_earlier_runs_left_it(string? variable, string expected)
    {
        var environment = new Dictionary<string, string?> { ["IRONARENA_DATA_DIR"] = variable, ["HOME"] = "/home/p" };
        Assert.Equal(expected, StorePaths.DataFolder(null, AppNames.DataFolder, name => environment.GetValueOrDefault(name)));
    }
}
