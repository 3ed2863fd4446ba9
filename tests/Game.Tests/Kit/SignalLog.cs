using IronArena.Engine.Store;

namespace IronArena.Game.Tests.Kit;

/// <summary>
/// A store that remembers every non-zero int written per key. Signals live for one step before their consumer
/// clears them, so a scene test asks whether a signal was ever raised rather than racing the consumer.
/// </summary>
internal sealed class SignalLog : MemoryStore
{
    private readonly Dictionary<string, List<int>> _raised = new(StringComparer.Ordinal);

    protected override void Put(string key, StoredValue value)
    {
        base.Put(key, value);
        if (value.Kind != ValueKind.Int || value.Int == 0) return;
        if (!_raised.TryGetValue(key, out var list)) _raised[key] = list = new List<int>();
        list.Add(value.Int);
    }

    /// <summary>The non-zero values written to <paramref name="key"/>, oldest first.</summary>
    public IReadOnlyList<int> Raised(string key) => _raised.TryGetValue(key, out var list) ? list : Array.Empty<int>();
}
