using System.CommandLine;

namespace IronArena.App.Options;

/// <summary>A group of options that belong to one part of the app: each with where its value goes, and what may not go together.</summary>
public interface IOptionGroup
{
    /// <summary>The options, in the order the help lists them.</summary>
    IReadOnlyList<OptionBinding> Bindings { get; }

    /// <summary>Why this group's options cannot run together with the rest, or null.</summary>
    string? Conflict(AppOptions options);
}

/// <summary>An option and how its value, when it was given, goes into <see cref="AppOptions"/>.</summary>
public sealed record OptionBinding(Option Option, Func<ParseResult, AppOptions, AppOptions> Apply)
{
    public static OptionBinding Of<T>(Option<T> option, Func<AppOptions, T, AppOptions> set) =>
        new(option, (parsed, options) => parsed.GetResult(option) is null ? options : set(options, parsed.GetValue(option)!));
}
