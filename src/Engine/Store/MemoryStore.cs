namespace IronArena.Engine.Store;

/// <summary>A store that lives only in memory: tests, and the fallback when the data folder cannot be written.</summary>
public class MemoryStore : IGameStore
{
    protected readonly Dictionary<string, StoredValue> Values = new(StringComparer.Ordinal);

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

    protected virtual void Put(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Values[key] = value;
    }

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
