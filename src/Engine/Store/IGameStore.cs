namespace IronArena.Engine.Store;

/// <summary>
/// The game state store: case-sensitive string keys mapped to one int, float or string each.
/// Reads return the caller's default when the key is absent; keys are never deleted.
/// </summary>
public interface IGameStore : IDisposable
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);

    /// <summary>
    /// The change counter of one key: it goes up each time the key takes a new value, so a reader that copies a key
    /// every step can compare one number instead of reading the key again.
    /// </summary>
    StoreWatch Watch(string key);

    /// <summary>
    /// Writes several values as one change, such as a price paid and the item it bought: a durable store keeps
    /// them all or none, and at once, so a crash right after never keeps the one without the other.
    /// </summary>
    void SetAll(IReadOnlyList<(string Key, StoredValue Value)> values);

    /// <summary>Writes changed keys to durable storage, if the store has any. The game never calls this; the engine does.</summary>
    void Flush();

    /// <summary>What keeps this session's progress from being saved as usual right now, or null when saving works.</summary>
    SaveProblem? Problem => null;

    /// <summary>Called by the engine once per frame with the real seconds that passed; a durable store flushes when its interval is up.</summary>
    void Update(float realSeconds);
}
