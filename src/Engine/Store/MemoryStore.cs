using System.Runtime.InteropServices;

namespace IronArena.Engine.Store;

/// <summary>A store that lives only in memory: tests, and the fallback when the data folder cannot be written.</summary>
public class MemoryStore : IGameStore
{
    protected readonly Dictionary<string, StoredValue> Values = new(StringComparer.Ordinal);
    private Dictionary<string, StoreWatch>? _watches;

    public int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v.Kind == ValueKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var v) && v.Kind == ValueKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) && v.Kind == ValueKind.String ? v.String! : defaultValue;

    public void SetInt(string key, int value) => Put(key, StoredValue.Of(value));
    public void SetFloat(string key, float value) => Put(key, StoredValue.Of(value));
    public void SetString(string key, string value) => Put(key, StoredValue.Of(value ?? ""));

    public virtual void SetAll(IReadOnlyList<(string Key, StoredValue Value)> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        foreach (var (key, value) in values) Put(key, value.Kind == ValueKind.String ? StoredValue.Of(value.String ?? "") : value);
    }

    /// <summary>Every write comes through here, a rewrite of the same value too.</summary>
    protected virtual void Put(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(Values, key, out bool existed);
        // Signals are cleared to 0 every step; rewriting the same value changes nothing anyone could see.
        if (existed && slot.SameAs(value)) return;
        slot = value;
        if (_watches is not null && _watches.TryGetValue(key, out var watch)) watch.Version++;
        OnChanged(key);
    }

    /// <summary>Called after a key took a new value.</summary>
    protected virtual void OnChanged(string key) { }

    /// <summary>The change counter of <paramref name="key"/>; every caller watching one key shares one counter.</summary>
    public StoreWatch Watch(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _watches ??= new Dictionary<string, StoreWatch>(StringComparer.Ordinal);
        ref var watch = ref CollectionsMarshal.GetValueRefOrAddDefault(_watches, key, out _);
        return watch ??= new StoreWatch(key);
    }

    /// <summary>Takes rows read from a saved game; returns the keys whose values could not be read and stay absent.</summary>
    internal List<string> Load(IEnumerable<(string Key, StoredValue? Value)> rows)
    {
        var unreadable = new List<string>();
        foreach (var (key, value) in rows)
        {
            if (value is StoredValue v) Values[key] = v;
            else unreadable.Add(key);
        }
        return unreadable;
    }

    /// <summary>Set by whoever opened the store when it stands in for a saved game it cannot save to.</summary>
    public virtual SaveProblem? Problem { get; internal set; }

    public int Count => Values.Count;
    public IEnumerable<string> Keys => Values.Keys;

    public virtual void Flush() { }
    public virtual void Update(float realSeconds) { }
    public virtual void Dispose() => GC.SuppressFinalize(this);
}

public enum ValueKind : byte { Int = 1, Float = 2, String = 3 }

/// <summary>One stored value with its kind; a key holds one kind at a time (the last write decides).</summary>
public readonly record struct StoredValue(ValueKind Kind, int Int, float Float, string? String)
{
    public static StoredValue Of(int v) => new(ValueKind.Int, v, 0, null);
    public static StoredValue Of(float v) => new(ValueKind.Float, 0, v, null);
    public static StoredValue Of(string v) => new(ValueKind.String, 0, 0, v);

    /// <summary>Exact sameness: floats compare by bits, so -0 differs from 0 and a NaN equals the same NaN.</summary>
    public bool SameAs(StoredValue other) =>
        Kind == other.Kind
        && Int == other.Int
        && BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float)
        && string.Equals(String, other.String, StringComparison.Ordinal);
}
