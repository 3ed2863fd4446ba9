using IronArena.Engine.Store;

namespace IronArena.Game.Arena;

/// <summary>An int key of the game state store with the default its reader passes.</summary>
public readonly record struct IntKey(string Name, int Default)
{
    public int Get(IGameStore store) => store.GetInt(Name, Default);
    public void Set(IGameStore store, int value) => store.SetInt(Name, value);
}

/// <summary>A float key of the game state store with the default its reader passes.</summary>
public readonly record struct FloatKey(string Name, float Default)
{
    public float Get(IGameStore store) => store.GetFloat(Name, Default);
    public void Set(IGameStore store, float value) => store.SetFloat(Name, value);
}

/// <summary>A string key of the game state store with the default its reader passes.</summary>
public readonly record struct StringKey(string Name, string Default)
{
    public string Get(IGameStore store) => store.GetString(Name, Default);
    public void Set(IGameStore store, string value) => store.SetString(Name, value);
}
