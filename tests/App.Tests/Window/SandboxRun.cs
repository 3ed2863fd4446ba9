using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace IronArena.App.Tests;

/// <summary>One run of the sandbox in an 800 × 600 window for 60 frames, with its printed state and last frame.</summary>
internal sealed partial class SandboxRun
{
    public const int Width = 800, Height = 600, Frames = 60;

    private SandboxRun(AppProcess.Result result, byte[] png)
    {
        Result = result;
        Png = png;
    }

    public AppProcess.Result Result { get; }
    public byte[] Png { get; }
    public PngImage Image => _image ??= PngImage.Decode(Png);
    private PngImage? _image;

    /// <summary>Where the box ended up, read from the line the sandbox prints on exit.</summary>
    public Vector3 BoxPosition
    {
        get
        {
            var m = StateLine().Match(Result.Output);
            Assert.True(m.Success, $"No state line in the output:\n{Result.Output}\n{Result.Errors}");
            return new Vector3(Number(m.Groups[1]), Number(m.Groups[2]), Number(m.Groups[3]));
            static float Number(Group g) => float.Parse(g.Value, CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Runs the sandbox, with scripted input when <paramref name="input"/> is given, and checks it ended well.</summary>
    public static SandboxRun Start(string? input = null)
    {
        var shot = Path.Combine(Path.GetTempPath(), $"ironarena-{Guid.NewGuid():N}.png");
        try
        {
            var args = new List<string> { "--sandbox", "--frames", $"{Frames}", "--screenshot", shot, "--window", $"{Width}x{Height}", "--print-state", "--seed", "1" };
            if (input is not null) args.AddRange(["--input", input]);
            var result = AppProcess.Run(args, DisplayServer.Acquire());
            Assert.True(result.ExitCode == 0, $"The app exited with {result.ExitCode}:\n{result.Output}\n{result.Errors}");
            Assert.True(File.Exists(shot), $"No screenshot was written to {shot}.\n{result.Errors}");
            return new SandboxRun(result, File.ReadAllBytes(shot));
        }
        finally
        {
            File.Delete(shot);
        }
    }

    [GeneratedRegex(@"sandbox box=\((-?[\d.]+), (-?[\d.]+), (-?[\d.]+)\)")]
    private static partial Regex StateLine();
}

/// <summary>The run without input, shared by the tests that compare against it.</summary>
public sealed class SandboxBaseline
{
    private readonly Lazy<SandboxRun> _run = new(() => SandboxRun.Start());
    internal SandboxRun Run => _run.Value;
}
