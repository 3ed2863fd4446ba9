using IronArena.Engine.Store;

namespace IronArena.App.Play;

/// <summary>
/// The saved game as seen during a run with some settings tried from the command line: each tried key reads as
/// its tried value while the saved one stays as it was, even if the run is cut short. Once the game itself
/// writes a tried key (the player picks a tank or flips a switch), that choice is written through and read back
/// like any other key.
/// </summary>
public sealed class TrialStore : IGameStore
{
    private readonly IGameStore _saved;
    private readonly Dictionary<string, int> _tried;

    public TrialStore(IGameStore saved, IReadOnlyDictionary<string, int> tried)
    {
        _saved = saved;
        _tried = new Dictionary<string, int>(tried);
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _tried.TryGetValue(key, out int value) ? value : _saved.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        _tried.Remove(key);
        _saved.SetInt(key, value);
    }

    public void SetAll(IReadOnlyList<(string Key, StoredValue Value)> values)
    {
        foreach (var (key, _) in values) _tried.Remove(key);
        _saved.SetAll(values);
    }

    public float GetFloat(string key, float defaultValue = 0f) => _saved.GetFloat(key, defaultValue);
    public void SetFloat(string key, float value) => _saved.SetFloat(key, value);
    public string GetString(string key, string defaultValue = "") => _saved.GetString(key, defaultValue);
    public void SetString(string key, string value) => _saved.SetString(key, value);
    public StoreWatch Watch(string key) => _saved.Watch(key);
    public SaveProblem? Problem => _saved.Problem;
    public void Flush() => _saved.Flush();
    public void Update(float realSeconds) => _saved.Update(realSeconds);

    /// <summary>The saved store belongs to whoever opened it.</summary>
    public void Dispose() { }
}
