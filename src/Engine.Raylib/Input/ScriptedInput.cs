using System.Globalization;
using System.Numerics;
using IronArena.Engine.Input;

namespace IronArena.Engine.Raylib.Input;

/// <summary>
/// Input played from a script instead of the devices, so window tests can drive the game. Each entry is
/// "FRAME ACTION ARGS", entries separated by newlines or ';', '#' starting a comment. Frame 1 is the first frame;
/// an entry takes effect before the world's step of its frame and what it sets stays until changed:
/// <code>
///   key NAME down|up             a key of the input model (W, A, S, D, Space, Escape, Left, ...)
///   mouse X Y                    moves the mouse to window pixel (X, Y)
///   mouse left|right|middle down|up
///   click X Y                    moves there, presses the left button, releases it two frames later
///   stick X Y                    the gamepad's left stick, each −1..1 (y up)
///   aim X Y                      the gamepad's right stick, the same way
///   trigger VALUE                the gamepad's right trigger, 0..1
///   pad down|up                  the gamepad's face button
///   button NAME down|up          a gamepad button: Up, Down, Left, Right (the d-pad), Accept, Back, Start, ...
///   type TEXT                    types TEXT (the rest of the entry)
///   shot                         saves this frame as a PNG beside the --screenshot file, named with the frame
/// </code>
/// </summary>
public sealed class ScriptedInput
{
    /// <summary>How much of a bad entry a message quotes.</summary>
    private const int MaxShown = 80;

    private readonly List<Step> _steps;
    private readonly HashSet<long> _shots;
    private int _next;

    private ScriptedInput(List<Step> steps, HashSet<long> shots)
    {
        _steps = steps;
        _shots = shots;
    }

    /// <summary>True when the script asks for a screenshot of frame <paramref name="frame"/>.</summary>
    public bool ShotAt(long frame) => _shots.Contains(frame);

    /// <summary>Where the shot of <paramref name="frame"/> goes: the final screenshot's name with the frame number added.</summary>
    public static string ShotPath(string screenshotPath, long frame)
    {
        string extension = Path.GetExtension(screenshotPath);
        string stem = screenshotPath[..^extension.Length];
        return string.Create(CultureInfo.InvariantCulture, $"{stem}-{frame:D5}{(extension.Length > 0 ? extension : ".png")}");
    }

    private sealed record Step(long Frame, Action<DeviceState> Apply);

    /// <summary>Parses a script; on failure <paramref name="error"/> names the entry and what is wrong with it.</summary>
    public static bool TryParse(string text, out ScriptedInput? script, out string error)
    {
        var steps = new List<Step>();
        var shots = new HashSet<long>();
        script = null;
        error = "";
        int number = 0;
        foreach (var raw in text.Split('\n', ';'))
        {
            var entry = StripComment(raw).Trim();
            if (entry.Length == 0) continue;
            number++;
            if (!TryParseEntry(entry, steps, shots, out string problem))
            {
                error = $"input entry {number} ({Quote(entry)}): {problem}";
                return false;
            }
        }
        // A stable sort keeps entries of the same frame in the order written.
        script = new ScriptedInput(steps.OrderBy(s => s.Frame).ToList(), shots);
        return true;
    }

    /// <summary>Applies every entry due by <paramref name="frame"/> to <paramref name="devices"/>; typed text lasts one frame.</summary>
    public void Apply(long frame, DeviceState devices)
    {
        devices.Typed = "";
        while (_next < _steps.Count && _steps[_next].Frame <= frame) _steps[_next++].Apply(devices);
    }

    private static bool TryParseEntry(string entry, List<Step> steps, HashSet<long> shots, out string problem)
    {
        var words = entry.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
        problem = "";
        if (!long.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out long frame) || frame < 1)
        {
            problem = "it must start with a frame number (1 or more)";
            return false;
        }
        if (words.Length < 2)
        {
            problem = "an action must follow the frame number";
            return false;
        }
        var args = words.Length > 2 ? words[2] : "";
        var parts = args.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        switch (words[1].ToLowerInvariant())
        {
            case "key" when parts.Length == 2 && TryName(parts[0], out Key key) && TryUpDown(parts[1], out bool held):
                steps.Add(new Step(frame, d => d[key] = held));
                return true;
            case "key":
                problem = $"expected \"key NAME down|up\" with NAME one of {string.Join(", ", Enum.GetNames<Key>())}";
                return false;
            case "mouse" when parts.Length == 2 && TryName(parts[0], out MouseButton button) && TryUpDown(parts[1], out bool pressed):
                steps.Add(new Step(frame, d => d[button] = pressed));
                return true;
            case "mouse" when parts.Length == 2 && TryPoint(parts, out var point):
                steps.Add(new Step(frame, d => d.MousePosition = point));
                return true;
            case "mouse":
                problem = "expected \"mouse X Y\" or \"mouse left|right|middle down|up\"";
                return false;
            case "click" when parts.Length == 2 && TryPoint(parts, out var at):
                steps.Add(new Step(frame, d => { d.MousePosition = at; d[MouseButton.Left] = true; }));
                steps.Add(new Step(frame + 2, d => d[MouseButton.Left] = false));
                return true;
            case "click":
                problem = "expected \"click X Y\"";
                return false;
            case "stick" when parts.Length == 2 && TryPoint(parts, out var stick) && MathF.Abs(stick.X) <= 1 && MathF.Abs(stick.Y) <= 1:
                steps.Add(new Step(frame, d => d.LeftStick = stick));
                return true;
            case "stick":
                problem = "expected \"stick X Y\" with X and Y between -1 and 1";
                return false;
            case "aim" when parts.Length == 2 && TryPoint(parts, out var aim) && MathF.Abs(aim.X) <= 1 && MathF.Abs(aim.Y) <= 1:
                steps.Add(new Step(frame, d => d.RightStick = aim));
                return true;
            case "aim":
                problem = "expected \"aim X Y\" with X and Y between -1 and 1";
                return false;
            case "trigger" when parts.Length == 1 && TryNumber(parts[0], out float pull) && pull is >= 0 and <= 1:
                steps.Add(new Step(frame, d => d.RightTrigger = pull));
                return true;
            case "trigger":
                problem = "expected \"trigger VALUE\" with VALUE between 0 and 1";
                return false;
            case "pad" when parts.Length == 1 && TryUpDown(parts[0], out bool padHeld):
                steps.Add(new Step(frame, d => d.FaceButton = padHeld));
                return true;
            case "pad":
                problem = "expected \"pad down|up\"";
                return false;
            case "button" when parts.Length == 2 && TryName(parts[0], out PadButton padButton) && padButton != PadButton.RightTrigger && TryUpDown(parts[1], out bool buttonHeld):
                steps.Add(new Step(frame, d => d[padButton] = buttonHeld));
                return true;
            case "button":
                problem = $"expected \"button NAME down|up\" with NAME one of {string.Join(", ", Enum.GetNames<PadButton>())}";
                return false;
            case "type" when args.Length > 0:
                steps.Add(new Step(frame, d => d.Typed += args));
                return true;
            case "type":
                problem = "expected \"type TEXT\"";
                return false;
            case "shot" when parts.Length == 0:
                shots.Add(frame);
                return true;
            case "shot":
                problem = "expected \"shot\" alone";
                return false;
            default:
                problem = $"unknown action {Quote(words[1])} (known: key, mouse, click, stick, aim, trigger, pad, button, type, shot)";
                return false;
        }
    }

    /// <summary>
    /// Outside text as a message shows it (a script's entry, a command line's value): in quotes, control and
    /// invisible characters escaped (it may hold binary bytes that would garble the terminal or split the message),
    /// cut short past a reasonable length.
    /// </summary>
    public static string Quote(string text)
    {
        var shown = new System.Text.StringBuilder("\"");
        foreach (char c in text.Length > MaxShown ? text[..MaxShown] : text)
        {
            if (c == '"' || c == '\\') shown.Append('\\').Append(c);
            else if (c < 0x100 && (char.IsControl(c) || c == '\u00AD')) shown.Append(CultureInfo.InvariantCulture, $"\\x{(int)c:X2}");
            else if (char.IsControl(c) || char.IsSurrogate(c) || CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.OtherNotAssigned or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
                shown.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
            else shown.Append(c);
        }
        return shown.Append(text.Length > MaxShown ? "…\"" : "\"").ToString();
    }

    private static string StripComment(string line)
    {
        int hash = line.IndexOf('#');
        return hash < 0 ? line : line[..hash];
    }

    private static bool TryUpDown(string word, out bool held)
    {
        held = word.Equals("down", StringComparison.OrdinalIgnoreCase);
        return held || word.Equals("up", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>A member of <typeparamref name="T"/> by name only: numbers are not names.</summary>
    private static bool TryName<T>(string word, out T value) where T : struct, Enum =>
        Enum.TryParse(word, ignoreCase: true, out value) && Enum.IsDefined(value) && !char.IsAsciiDigit(word[0]) && word[0] != '-';

    private static bool TryPoint(string[] parts, out Vector2 point)
    {
        point = default;
        if (!TryNumber(parts[0], out float x) || !TryNumber(parts[1], out float y)) return false;
        point = new Vector2(x, y);
        return true;
    }

    private static bool TryNumber(string word, out float value) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
