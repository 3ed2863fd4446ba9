namespace IronArena.Engine.Store;

/// <summary>How often one key of the store has taken a new value; shared by everyone watching that key.</summary>
public sealed class StoreWatch
{
    internal StoreWatch(string key) => Key = key;

    public string Key { get; }

    /// <summary>Goes up by one with every new value of the key; rewriting the value it has leaves it alone.</summary>
    public int Version { get; internal set; }
}
