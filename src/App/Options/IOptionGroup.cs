using System.CommandLine;

namespace IronArena.App.Options;

/// <summary>A group of options that belong to one part of the app: their definitions, and how they read into <see cref="AppOptions"/>.</summary>
public interface IOptionGroup
{
    /// <summary>The definitions, in the order the help lists them.</summary>
    IReadOnlyList<Option> Options { get; }

    /// <summary>The options with this group's values from a parse without errors.</summary>
    AppOptions Read(ParseResult parsed, AppOptions options);

    /// <summary>Why this group's options cannot run together with the rest, or null.</summary>
    string? Conflict(AppOptions options);
}
