using IronArena.App.Options;

namespace IronArena.App.Tests;

/// <summary>The example networked mode's options: what they read as, what is refused, and that the key is never echoed.</summary>
public class NetGameOptionsTests
{
    public static TheoryData<string[], AppOptions> ValidLines => new()
    {
        { ["--netgame"], new AppOptions { NetGame = true } },
        { ["--host"], new AppOptions { HostPort = 7777 } },
        { ["--host", "9000"], new AppOptions { HostPort = 9000 } },
        { ["--host=9001", "--dev"], new AppOptions { HostPort = 9001, Dev = true } },
        { ["--host", "--dev"], new AppOptions { HostPort = 7777, Dev = true } },
        { ["--join", "127.0.0.1"], new AppOptions { JoinHost = "127.0.0.1" } },
        { ["--join", "arena.test:8000"], new AppOptions { JoinHost = "arena.test", JoinPort = 8000 } },
        { ["--join=[::1]:7000"], new AppOptions { JoinHost = "::1", JoinPort = 7000 } },
        { ["--join", "::1"], new AppOptions { JoinHost = "::1" } },
        { ["--netgame", "--net-key", "a key of ours"], new AppOptions { NetGame = true, NetKey = "a key of ours" } },
    };

    [Theory]
    [MemberData(nameof(ValidLines))]
    public void Valid_lines_are_read(string[] args, AppOptions expected)
    {
        var parsed = OptionsParser.Parse(args);
        Assert.Null(parsed.Error);
        Assert.Equal(expected, parsed.Options);
        Assert.True(parsed.Options!.OpensNetGame);
    }

    [Theory]
    [InlineData("--net-key", "HushHushKey42", "--host", "bad")]
    [InlineData("--net-key", "HushHushKey42")]
    [InlineData("--net-key=HushHushKey42", "--sandbox", "--netgame")]
    public void The_connection_key_never_appears_in_a_message(params string[] args)
    {
        var (_, output, errors) = AppInProcess.Run(args);
        Assert.DoesNotContain("HushHushKey42", errors + output);
    }

    [Fact]
    public void The_help_lists_the_networked_options()
    {
        var output = new StringWriter();
        Assert.Equal(AppMain.ExitOk, AppMain.Run(["--help"], output, new StringWriter()));
        foreach (string option in new[] { "--netgame", "--host <PORT>", "--join <HOST[:PORT]>", "--net-key <KEY>" })
            Assert.Contains(option, output.ToString());
    }
}
