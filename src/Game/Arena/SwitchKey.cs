using IronArena.Engine.Store;

namespace IronArena.Game.Arena;

/// <summary>
/// An on/off setting stored as an int: 1 on, 0 off. Any other stored value (a damaged or edited save) reads as the
/// reader's default, since a switch has no nearest sensible value.
/// </summary>
public readonly record struct SwitchKey(string Name, int Default)
{
    public int Get(IGameStore store) => store.GetInt(Name, Default) is var v && v is 0 or 1 ? v : Default;
    public void Set(IGameStore store, int value) => store.SetInt(Name, value);
}

/// <summary>A loudness setting from 0 to 1; a stored value outside that range or not a number reads as the default.</summary>
public readonly record struct VolumeKey(string Name, float Default)
{
    public float Get(IGameStore store) => store.GetFloat(Name, Default) is var v && v is >= 0f and <= 1f ? v : Default;
    public void Set(IGameStore store, float value) => store.SetFloat(Name, Math.Clamp(float.IsFinite(value) ? value : Default, 0f, 1f));
}
