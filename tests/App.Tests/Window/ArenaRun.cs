using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace IronArena.App.Tests;

/// <summary>
/// One run of the game's arena in a 1280 × 720 window with a fixed frame time, so the same seed and script give
/// the same picture on any machine: the printed state line and the last frame.
/// </summary>
internal sealed partial class ArenaRun
{
    public const int Width = 1280, Height = 720;

    /// <summary>The camera shows 9 units above and below the tank, which it follows: 40 pixels a unit.</summary>
    public const float PixelsPerUnit = Height / 18f;

    private readonly Dictionary<string, string> _state;

    private ArenaRun(AppProcess.Result result, byte[] png)
    {
        Result = result;
        Png = png;
        var line = result.Output.Split('\n').FirstOrDefault(l => l.StartsWith("scene=Arena ", StringComparison.Ordinal));
        Assert.True(line is not null, $"No arena state line in the output:\n{result.Output}\n{result.Errors}");
        _state = Field().Matches(line).ToDictionary(m => m.Groups[1].Value, m => m.Groups[2].Value);
    }

    public AppProcess.Result Result { get; }
    public byte[] Png { get; }
    public PngImage Image => _image ??= PngImage.Decode(Png);
    private PngImage? _image;

    public static Vector2 ScreenCentre => new(Width / 2f, Height / 2f);

    public int Int(string key) => int.Parse(State(key), CultureInfo.InvariantCulture);
    public float Float(string key) => float.Parse(State(key), CultureInfo.InvariantCulture);

    /// <summary>The tank's place on the ground (x, z).</summary>
    public Vector2 TankAt => Ground(State("at"));

    /// <summary>The nearest live enemy's kind (its template name) and place on the ground.</summary>
    public (string Kind, Vector2 At) Nearest
    {
        get
        {
            var value = State("nearest");
            int at = value.IndexOf('@');
            return (value[..at], Ground(value[(at + 1)..]));
        }
    }

    /// <summary>Where a ground point shows, given that the camera is centred on the tank.</summary>
    public Vector2 OnScreen(Vector2 ground)
    {
        var d = (ground - TankAt) * PixelsPerUnit;
        return ScreenCentre + new Vector2(d.X, -d.Y);
    }

    /// <summary>Runs the arena with <paramref name="args"/> added, and checks it ended well.</summary>
    public static ArenaRun Start(int frames, int seed, string input, params string[] args) => Start(null, frames, seed, input, args);

    /// <summary>The same, on the saved game in <paramref name="savedGame"/> (a fresh one when null).</summary>
    public static ArenaRun Start(DirectoryInfo? savedGame, int frames, int seed, string input, params string[] args)
    {
        var shot = Path.Combine(Path.GetTempPath(), $"ironarena-arena-{Guid.NewGuid():N}.png");
        try
        {
            var all = new List<string>
            {
                "--frames", $"{frames}", "--screenshot", shot, "--window", $"{Width}x{Height}", "--print-state",
                "--seed", $"{seed}", "--frame-time", "16.667", "--input", input,
            };
            all.AddRange(args);
            var result = AppProcess.Run(all, DisplayServer.Acquire(), savedGame);
            Assert.True(result.ExitCode == 0, $"The app exited with {result.ExitCode}:\n{result.Output}\n{result.Errors}");
            Assert.True(File.Exists(shot), $"No screenshot was written to {shot}.\n{result.Errors}");
            return new ArenaRun(result, File.ReadAllBytes(shot));
        }
        finally
        {
            File.Delete(shot);
        }
    }

    private string State(string key)
    {
        Assert.True(_state.TryGetValue(key, out var value), $"The state line has no {key}: {Result.Output}");
        return value!;
    }

    /// <summary>The first and last numbers of "(x, y, z)" or "(x, z)": the place on the ground.</summary>
    private static Vector2 Ground(string value)
    {
        var numbers = value.Trim('(', ')').Split(',').Select(n => float.Parse(n, CultureInfo.InvariantCulture)).ToArray();
        return new Vector2(numbers[0], numbers[^1]);
    }

    [GeneratedRegex(@"(\w+)=((?:[^ (]|\([^)]*\))+)")]
    private static partial Regex Field();
}
