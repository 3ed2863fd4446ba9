using System.CommandLine;
using System.CommandLine.Parsing;
using IronArena.Engine.Raylib.Input;

namespace IronArena.App.Options;

/// <summary>
/// Options that take one value, read by our own rules so every fault names the option and what it expects.
/// The value may be given as "--name value" or "--name=value"; an option given twice is refused.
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
            result.AddError($"{expects}; got {ScriptedInput.Quote(text)}.");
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
            if (!GivenOnce(result, name)) return default!;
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

    /// <summary>
    /// False, with the fault added, when the option came more than once: which of two values was meant is a guess,
    /// and a second one without a value would otherwise pass unseen behind the first.
    /// </summary>
    public static bool GivenOnce(ArgumentResult result, string name)
    {
        if (result.Parent is not OptionResult { IdentifierTokenCount: > 1 }) return true;
        result.AddError($"{name} is given more than once; give it once.");
        return false;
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
