/*
 * Drives the crash reporter against a real temporary folder and checks what it leaves behind: the
 * report file, the text sent to the error writer and the notice for the next start. A test builds
 * a CrashReports on the folder, may hand it a store through Guard, then calls Report and checks
 * the path or null it returns. xUnit makes a new instance of the class for each test, so tests do
 * not share a folder, and Dispose removes it with its reports.
 */
using IronArena.App.Desktop;
using IronArena.Engine.Core;
using IronArena.Engine.Logging;
using IronArena.Engine.Store;

namespace IronArena.App.Tests.Desktop;

/// <summary>A failure writes the saved game first, then its report; the next start mentions the report once.</summary>
public sealed class CrashReportsTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("ironarena-crash-");

    public void Dispose() => _folder.Delete(recursive: true);

    /// <summary>
    /// Passes reads and writes on to a MemoryStore but replaces Flush, the call these tests watch:
    /// it counts saves or, with FailFlush set, throws.
    /// </summary>
    private sealed class CountingStore : IGameStore
    {
        private readonly MemoryStore _inner = new();
        public int Flushes { get; private set; }
        public bool FailFlush { get; init; }
        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public void SetInt(string key, int value) => _inner.SetInt(key, value);
        public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);
        public void SetFloat(string key, float value) => _inner.SetFloat(key, value);
        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        public void SetString(string key, string value) => _inner.SetString(key, value);
        public StoreWatch Watch(string key) => _inner.Watch(key);
        public void SetAll(IReadOnlyList<(string Key, StoredValue Value)> values) => _inner.SetAll(values);
        public void Update(float realSeconds) { }
        public void Dispose() { }

        public void Flush()
        {
            // Throws before the count goes up, so Flushes holds only the saves that succeeded.
            if (FailFlush) throw new IOException("disk full");
            Flushes++;
        }
    }

    [Fact]
    public void A_report_names_the_version_the_platform_the_failure_and_the_last_log_lines_after_saving()
    {
        var log = new Log(sink: _ => { });
        for (int i = 0; i < Log.RecentCapacity + 5; i++) log.Dev($"line {i}");
        var store = new CountingStore();
        // The clock is passed in because the file name carries the time down to the second and is
        // compared exactly below.
        var crashes = new CrashReports(_folder.FullName, log, () => new DateTime(2026, 12, 30, 17, 5, 9, DateTimeKind.Utc));
        // Guard comes before Report, which can only flush a store it has been given.
        crashes.Guard(store);
        var errors = new StringWriter();

        string? path = crashes.Report(new InvalidOperationException("the turret fell off"), errors);

        Assert.Equal(Path.Combine(_folder.FullName, "crash-20261230-170509.txt"), path);
        Assert.Equal(1, store.Flushes);
        string report = File.ReadAllText(path!);
        Assert.Contains($"Iron Arena {BuildInfo.Version}", report);
        Assert.Contains("Platform: " + BuildInfo.Platform, report);
        Assert.Contains("System.InvalidOperationException: the turret fell off", report);
        Assert.Contains("Progress was saved.", report);
        // The last lines only, oldest first.
        Assert.DoesNotContain("line 4\n", report.Replace("\r", ""));
        Assert.True(report.IndexOf("line 5", StringComparison.Ordinal) < report.IndexOf($"line {Log.RecentCapacity + 4}", StringComparison.Ordinal));
        Assert.Contains("A report is in " + path, errors.ToString());

        // A second failure of the same run (a worker's, on the way out) adds nothing.
        Assert.Null(crashes.Report(new InvalidOperationException("again"), new StringWriter()));
        Assert.Single(_folder.GetFiles("crash-*.txt"));
    }

    [Fact]
    public void The_next_start_mentions_the_report_once()
    {
        var first = new CrashReports(_folder.FullName, new Log(sink: _ => { }));
        string path = first.Report(new InvalidOperationException("boom"), new StringWriter())!;

        // A second object on the same folder plays the next run of the game.
        var next = new CrashReports(_folder.FullName, new Log(sink: _ => { }));
        Assert.Equal($"The last run stopped on an error; its report is in {path}", next.TakeNotice());
        Assert.Null(next.TakeNotice());
        // A third start stays silent too, so the mark that the notice was given has to outlive the
        // object that gave it.
        Assert.Null(new CrashReports(_folder.FullName, new Log(sink: _ => { })).TakeNotice());
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void A_save_that_fails_is_said_in_the_report_which_is_still_written()
    {
        var crashes = new CrashReports(_folder.FullName, new Log(sink: _ => { }));
        // The exception from Flush must not escape Report; its message ends up in the report text
        // instead.
        crashes.Guard(new CountingStore { FailFlush = true });
        string path = crashes.Report(new InvalidOperationException("boom"), new StringWriter())!;
        Assert.Contains("Progress could not be saved (disk full).", File.ReadAllText(path));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_still_tells_standard_error_what_happened()
    {
        // A plain file stands where a parent folder is needed, so the report folder cannot be
        // created, whatever the permissions. Report must then return null rather than throw.
        string blocked = Path.Combine(_folder.FullName, "a-file");
        File.WriteAllText(blocked, "");
        var errors = new StringWriter();
        Assert.Null(new CrashReports(Path.Combine(blocked, "sub"), new Log(sink: _ => { })).Report(new InvalidOperationException("boom"), errors));
        Assert.Contains("Iron Arena stopped on an error (InvalidOperationException: boom); no report could be written", errors.ToString());
    }
}
