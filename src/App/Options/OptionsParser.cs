using System.CommandLine;
using System.CommandLine.Completions;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using IronArena.App.NetPlay;
using IronArena.Engine.Raylib.Input;

namespace IronArena.App.Options;

/// <summary>What the command line comes to: options to run with, a message naming the option at fault, or the help or completion to print.</summary>
public sealed record ParsedCommandLine(AppOptions? Options, string? Error, ParseResult? Action);

/// <summary>Reads the command line into <see cref="AppOptions"/> through the option groups; anything it does not understand is an error naming the option.</summary>
public static class OptionsParser
{
    private static readonly IOptionGroup[] Groups = [new AppOptionGroup(), new NetGameOptions(), new NetPlayerOptions()];
    private static readonly RootCommand Root = BuildRoot();

    // Response files ("@file") would read any file named on the command line before our checks; we take none.
    private static readonly ParserConfiguration Configuration = new() { ResponseFileTokenReplacer = null };

    /// <summary>Parses <paramref name="args"/>; a fault or a clash wins over --help, but the completion directive answers whatever the line holds.</summary>
    public static ParsedCommandLine Parse(IReadOnlyList<string> args)
    {
        var parsed = Root.Parse(args, Configuration);
        if (Root.Directives.Any(d => parsed.GetResult(d) is not null)) return new(null, null, parsed);
        if (args.FirstOrDefault(IsEmptyInlineValue) is { } empty)
            return new(null, $"{empty[..^1]} needs a value that is not empty.", null);
        if (FirstError(parsed) is { } error) return new(null, error, null);

        var options = Groups.SelectMany(g => g.Bindings).Aggregate(new AppOptions(), (read, binding) => binding.Apply(parsed, read));
        foreach (var group in Groups)
            if (group.Conflict(options) is { } conflict) return new(null, conflict, null);
        return parsed.Action is null ? new(options, null, null) : new(null, null, parsed);
    }

    private static RootCommand BuildRoot()
    {
        var root = new RootCommand(HelpSections.Intro);
        // Our own help option alone: no --version, and no aliases the app never had.
        root.Options.Clear();
        var help = new HelpOption("--help", "-h") { Description = "show this help and exit" };
        if (help.Action is HelpAction generated)
        {
            generated.MaxWidth = HelpSections.Width;
            help.Action = new HelpSections(generated);
        }
        root.Options.Add(help);
        foreach (var binding in Groups.SelectMany(g => g.Bindings)) root.Options.Add(binding.Option);
        if (!root.Directives.OfType<SuggestDirective>().Any()) root.Directives.Add(new SuggestDirective());
        return root;
    }

    /// <summary>"--name=" of a known option with nothing after the sign: the library would read it as a bare --name.</summary>
    private static bool IsEmptyInlineValue(string arg) =>
        arg.EndsWith('=') && arg.IndexOf('=') == arg.Length - 1 && Root.Options.Any(o => o.Name == arg[..^1]);

    /// <summary>Our message for the first fault: the option's own, or one for a word nothing took.</summary>
    private static string? FirstError(ParseResult parsed)
    {
        var own = parsed.Errors.FirstOrDefault(e => e.SymbolResult is ArgumentResult or OptionResult);
        if (own is not null) return own.Message;
        if (parsed.UnmatchedTokens.Count > 0) return Unmatched(parsed.UnmatchedTokens[0]);
        return parsed.Errors.Count > 0 ? parsed.Errors[0].Message : null;
    }

    private static string Unmatched(string word)
    {
        if (!word.StartsWith('-')) return $"Unexpected argument {ScriptedInput.Quote(word)}; options start with --.";
        int eq = word.IndexOf('=');
        return $"Unknown option {ScriptedInput.Quote(eq < 0 ? word : word[..eq])}.";
    }
}
