using System.Globalization;
using System.Text;
using IronArena.Engine.Core;
using IronArena.Engine.Logging;
using IronArena.Engine.Store;

namespace IronArena.App.Desktop;

/// <summary>
/// What an unhandled failure leaves behind: the saved game written out first, then a short report in the data
/// folder (version, platform, the exception, the log's last lines), and a line on standard error saying where.
/// The next start mentions the report once.
/// </summary>
public sealed class CrashReports
{
    /// <summary>Names the latest report not yet mentioned at a start; removed once it has been.</summary>
    public const string PendingFile = "last-crash.txt";

    private readonly string _folder;
    private readonly Log _log;
    private readonly Func<DateTime> _clock;
    private readonly object _gate = new();
    private IGameStore? _store;
    private bool _written;

    public CrashReports(string folder, Log log, Func<DateTime>? clock = null)
    {
        _folder = folder;
        _log = log;
        _clock = clock ?? (() => DateTime.UtcNow);
    }

    /// <summary>The notice this start took from the last run's report, for the title to show; null when there was none.</summary>
    public string? TitleNotice { get; set; }

    /// <summary>The saved game to write out before anything else when a failure ends the run.</summary>
    public void Guard(IGameStore store)
    {
        lock (_gate) _store = store;
    }

    /// <summary>
    /// Saves, writes the report and tells <paramref name="errors"/> where it is; returns its path, or null when
    /// it could not be written. Only the first failure of a run is reported.
    /// </summary>
    public string? Report(Exception failure, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(failure);
        ArgumentNullException.ThrowIfNull(errors);
        lock (_gate)
        {
            if (_written) return null;
            _written = true;
            string saved = SaveFirst();
            string? path = null;
            try
            {
                Directory.CreateDirectory(_folder);
                var at = _clock();
                path = Path.Combine(_folder, "crash-" + at.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".txt");
                File.WriteAllText(path, Text(failure, at, saved));
                File.WriteAllText(Path.Combine(_folder, PendingFile), Path.GetFileName(path));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"Iron Arena stopped on an error ({failure.GetType().Name}: {failure.Message}); no report could be written ({e.Message}). {saved}");
                return null;
            }
            errors.WriteLine($"Iron Arena stopped on an error ({failure.GetType().Name}: {failure.Message}). {saved} A report is in {path}");
            return path;
        }
    }

    /// <summary>The sentence to show at this start about a report the last run left, once; null when there is none.</summary>
    public string? TakeNotice()
    {
        string pending = Path.Combine(_folder, PendingFile);
        try
        {
            if (!File.Exists(pending)) return null;
            string name = Path.GetFileName(File.ReadAllText(pending).Trim());
            File.Delete(pending);
            string report = Path.Combine(_folder, name);
            return name.Length > 0 && File.Exists(report) ? $"The last run stopped on an error; its report is in {report}" : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private string SaveFirst()
    {
        if (_store is null) return "Progress was not yet loaded.";
        try
        {
            _store.Flush();
            return "Progress was saved.";
        }
#pragma warning disable CA1031 // whatever the store throws, the report must still be written
        catch (Exception e)
#pragma warning restore CA1031
        {
            return $"Progress could not be saved ({e.Message}).";
        }
    }

    private string Text(Exception failure, DateTime at, string saved)
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"{AppNames.WindowTitle} {BuildInfo.Version} stopped on an error at {at:yyyy-MM-dd HH:mm:ss} UTC.");
        text.AppendLine(CultureInfo.InvariantCulture, $"Platform: {BuildInfo.Platform}, .NET {Environment.Version}");
        text.AppendLine(saved);
        text.AppendLine();
        text.AppendLine(failure.ToString());
        text.AppendLine();
        text.AppendLine("Last log lines:");
        foreach (string line in _log.Recent()) text.AppendLine("  " + line);
        return text.ToString();
    }
}
