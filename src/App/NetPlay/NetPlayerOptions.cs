using System.CommandLine;
using System.Globalization;
using IronArena.App.Options;
using IronArena.Examples.NetGame.Objects;
using IronArena.Examples.NetGame.Scenes;

namespace IronArena.App.NetPlay;

/// <summary>The example networked mode's options about the player and what a server shows it: <c>--name</c> and <c>--interest</c>.</summary>
public sealed class NetPlayerOptions : IOptionGroup
{
    public const float MinInterest = 1f, MaxInterest = 1000f;

    private readonly Option<string?> _name = ValueOption.Text("--name", "NAME",
        $"the name shown over your pawn, at most {PlayerNames.MaxLength} characters (default: the operating system's user name; the menu's name field also sets it)");

    private readonly Option<float?> _interest = ValueOption.Of<float>("--interest", "RADIUS",
        "when hosting or serving, show each player only the pawns and shots within RADIUS units of its pawn (off by default: everyone sees everything)",
        text => float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float r) && r >= MinInterest && r <= MaxInterest ? r : null,
        $"--interest expects a radius in world units from {MinInterest:0} to {MaxInterest:0}, e.g. 8");

    public NetPlayerOptions() => Bindings =
    [
        OptionBinding.Of(_name, (o, name) => o with { PlayerName = name }),
        OptionBinding.Of(_interest, (o, radius) => o with { InterestRadius = radius }),
    ];

    public IReadOnlyList<OptionBinding> Bindings { get; }

    public string? Conflict(AppOptions options)
    {
        if (options.PlayerName is { } name && NameProblem(name) is { } problem) return problem;
        if ((options.PlayerName is not null || options.InterestRadius is not null) && !options.OpensNetGame)
            return "--name and --interest belong to the example networked mode; use them with --netgame, --host or --join.";
        return null;
    }

    /// <summary>A name must be shown as it was typed: not too long, and nothing the label would have to write out as an escape.</summary>
    public static string? NameProblem(string name)
    {
        string trimmed = name.Trim();
        if (trimmed.Length > PlayerNames.MaxLength)
            return $"--name expects at most {PlayerNames.MaxLength} characters; got {trimmed.Length}.";
        if (PlayerNames.Clean(trimmed) != trimmed)
            return $"--name expects printable characters only; got \"{PlayerNames.Clean(trimmed)}\".";
        return null;
    }

    /// <summary>The launch with this group's choices added, and the game's seed for the spawn pads.</summary>
    public static NetGameLaunch Complete(NetGameLaunch launch, AppOptions options) => launch with
    {
        PlayerName = options.PlayerName?.Trim(),
        Seed = options.Seed,
        InterestRadius = options.InterestRadius,
    };
}
