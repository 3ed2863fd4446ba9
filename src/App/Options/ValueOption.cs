using System.CommandLine;
using System.CommandLine.Parsing;

namespace IronArena.App.Options;

/// <summary>
/// Options that take one value, read by our own rules so every fault names the option and what it expects.
/// The value may be given as "--name value" or "--name=value"; given twice, the last one counts.
/// </summary>
public static class ValueOption
{
    /// <summary>
    /// An option whose value <paramref name="read"/> turns into a <typeparamref name="T"/>, or null when the text is
    /// not one; <paramref name="expects"/> then opens the message, e.g. "--seed expects a whole number".
    /// </summary>
    public static Option<T?> Of<T>(string name, string valueName, string description, Func<string, T?> read, string expects)
        where T : struct =>
        Make<T?>(name, valueName, description, (result, text) =>
        {
            if (read(text) is { } value) return value;
            result.AddError($"{expects}; got \"{text}\".");
            return null;
        });

    /// <summary>An option whose value is any text that is not blank.</summary>
    public static Option<string?> Text(string name, string valueName, string description) =>
        Make<string?>(name, valueName, description, (_, text) => text);

    /// <summary>A flag: present or not, it takes no value.</summary>
    public static Option<bool> Flag(string name, string description) =>
        new(name) { Description = description, Arity = ArgumentArity.Zero };

    private static Option<T> Make<T>(string name, string valueName, string description, Func<ArgumentResult, string, T> read)
    {
        // One value each time the option is given, and none is allowed through, so that a missing value reaches
        // our parser and gets our message, and a repeated option is not a fault.
        var option = new Option<T>(name)
        {
            Description = description,
            HelpName = valueName,
            Arity = ArgumentArity.ZeroOrMore,
            AllowMultipleArgumentsPerToken = false,
        };
        option.CustomParser = result =>
        {
            if (Last(result) is not { } text)
            {
                result.AddError($"{name} needs a value.");
                return default!;
            }
            if (text.Trim().Length == 0)
            {
                result.AddError($"{name} needs a value that is not empty.");
                return default!;
            }
            return read(result, text);
        };
        return option;
    }

    /// <summary>The last value given; null if none was. A word starting with "--" is an option mistyped, never a value.</summary>
    private static string? Last(ArgumentResult result)
    {
        var tokens = result.Tokens;
        if (tokens.Count == 0) return null;
        string last = tokens[^1].Value;
        return last.StartsWith("--", StringComparison.Ordinal) ? null : last;
    }
}
