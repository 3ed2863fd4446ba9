using IronArena.Engine.Store;
using IronArena.Game.Arena;

namespace IronArena.App.Play;

/// <summary>
/// The saved game as seen during a quick try of another tank: "tankType" reads as the tried tank, while the
/// saved selection stays as it was, even if the run is cut short. Once the game itself selects a tank, that
/// choice is written through and read back like any other key.
/// </summary>
public sealed class TankTrialStore : IGameStore
{
    private readonly IGameStore _saved;
    private bool _selectedSince;

    public TankTrialStore(IGameStore saved, int tank)
    {
        _saved = saved;
        Tank = tank;
    }

    public int Tank { get; }

    /// <summary>The tried tank reads as selected and, so that the selection stands, as owned.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        IsTrial(key) ? Tank
        : !_selectedSince && key == StoreKeys.TankBought(Tank).Name ? 1
        : _saved.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        if (key == StoreKeys.TankType.Name) _selectedSince = true;
        _saved.SetInt(key, value);
    }

    public void SetAll(IReadOnlyList<(string Key, StoredValue Value)> values)
    {
        foreach (var (key, _) in values)
            if (key == StoreKeys.TankType.Name) _selectedSince = true;
        _saved.SetAll(values);
    }

    public float GetFloat(string key, float defaultValue = 0f) => _saved.GetFloat(key, defaultValue);
    public void SetFloat(string key, float value) => _saved.SetFloat(key, value);
    public string GetString(string key, string defaultValue = "") => _saved.GetString(key, defaultValue);
    public void SetString(string key, string value) => _saved.SetString(key, value);
    public void Flush() => _saved.Flush();
    public void Update(float realSeconds) => _saved.Update(realSeconds);

    /// <summary>The saved store belongs to whoever opened it.</summary>
    public void Dispose() { }

    private bool IsTrial(string key) => !_selectedSince && key == StoreKeys.TankType.Name;
}
