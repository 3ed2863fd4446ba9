using IronArena.Engine.Store;

namespace IronArena.Game.Replays;

/// <summary>
/// The world's store as a recorded run sees it: while recording, the first time a run touches a key it notes the
/// value it found there, if the run read it before writing it. Those values are every setting that shaped the run
/// (tank, turret, upgrades, switches, wallet), and a playback starts from them and nothing else.
/// </summary>
public sealed class FirstReadStore(IGameStore inner) : IGameStore
{
    private readonly Dictionary<string, StoredValue?> _firstReads = new(StringComparer.Ordinal);
    private readonly HashSet<string> _touched = new(StringComparer.Ordinal);

    public IGameStore Inner { get; } = inner;

    public bool Recording { get; private set; }

    /// <summary>Starts noting reads afresh.</summary>
    public void Begin()
    {
        _firstReads.Clear();
        _touched.Clear();
        Recording = true;
    }

    /// <summary>Stops noting and hands back what the run read first, in the order it read it.</summary>
    public IReadOnlyList<(string Key, StoredValue? Value)> End()
    {
        Recording = false;
        return [.. _firstReads.Select(static p => (p.Key, p.Value))];
    }

    /// <summary>What has been read first so far, for a run that is still going.</summary>
    public IReadOnlyList<(string Key, StoredValue? Value)> SoFar => [.. _firstReads.Select(static p => (p.Key, p.Value))];

    public int GetInt(string key, int defaultValue = 0)
    {
        if (Recording) NoteRead(key);
        return Inner.GetInt(key, defaultValue);
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (Recording) NoteRead(key);
        return Inner.GetFloat(key, defaultValue);
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (Recording) NoteRead(key);
        return Inner.GetString(key, defaultValue);
    }

    public void SetInt(string key, int value) { NoteWrite(key); Inner.SetInt(key, value); }
    public void SetFloat(string key, float value) { NoteWrite(key); Inner.SetFloat(key, value); }
    public void SetString(string key, string value) { NoteWrite(key); Inner.SetString(key, value); }

    public void SetAll(IReadOnlyList<(string Key, StoredValue Value)> values)
    {
        foreach (var (key, _) in values) NoteWrite(key);
        Inner.SetAll(values);
    }

    public StoreWatch Watch(string key) => Inner.Watch(key);
    public void Flush() => Inner.Flush();
    public void Update(float realSeconds) => Inner.Update(realSeconds);

    /// <summary>The store beneath belongs to whoever opened it.</summary>
    public void Dispose() { }

    private void NoteWrite(string key)
    {
        if (Recording) _touched.Add(key);
    }

    private void NoteRead(string key)
    {
        if (!_touched.Add(key)) return;
        _firstReads[key] = Current(key);
    }

    /// <summary>The stored value with its kind, found through the six reads: a default no real value could equal tells absence.</summary>
    private StoredValue? Current(string key)
    {
        const int noInt = int.MinValue + 7;
        const string noText = "\u0000absent\u0000";
        int i = Inner.GetInt(key, noInt);
        if (i != noInt || Inner.GetInt(key, noInt + 1) == noInt) return StoredValue.Of(i);
        float f = Inner.GetFloat(key, float.NaN);
        if (!float.IsNaN(f) || !float.IsNaN(Inner.GetFloat(key, 0f))) return StoredValue.Of(f);
        string s = Inner.GetString(key, noText);
        return s != noText ? StoredValue.Of(s) : null;
    }
}
