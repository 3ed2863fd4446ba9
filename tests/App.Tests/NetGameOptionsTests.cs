namespace IronArena.App.Tests;

/// <summary>The example networked mode's connection key is never echoed; what its options read as and refuse is in the tables of <see cref="OptionsTests"/>.</summary>
public class NetGameOptionsTests
{
    [Theory]
    [InlineData("--net-key", "HushHushKey42", "--host", "bad")]
    [InlineData("--net-key", "HushHushKey42")]
    [InlineData("--net-key=HushHushKey42", "--sandbox", "--netgame")]
    public void The_connection_key_never_appears_in_a_message(params string[] args)
    {
        var (_, output, errors) = AppInProcess.Run(args);
        Assert.DoesNotContain("HushHushKey42", errors + output);
    }
}
