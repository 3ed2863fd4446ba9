using System.Runtime.CompilerServices;
using IronArena.Engine.Core;
using IronArena.Engine.Store;

namespace IronArena.Game.Arena;

/// <summary>
/// An int key of the game state store with the default its reader passes and the range of values that make sense.
/// Every read goes through <see cref="Get(IGameStore)"/>: a stored value outside the range reads as the nearest
/// value inside it, so a damaged or hand-edited save can never put the game in a state it cannot handle.
/// A <see cref="Rule"/> may check the value against other keys (a selection must be owned) and name the value to use instead.
/// </summary>
public readonly record struct IntKey(string Name, int Default, int Min = int.MinValue, int Max = int.MaxValue, Func<IGameStore, int, int>? Rule = null)
{
    public int Get(IGameStore store) => Valid(store, store.GetInt(Name, Default));

    /// <summary>The same read, with one development log line per key and world when the stored value had to be mended.</summary>
    public int Get(World world)
    {
        int stored = world.Store.GetInt(Name, Default);
        int valid = Valid(world.Store, stored);
        if (valid != stored) KeyReports.Once(world, Name, $"Stored \"{Name}\" = {stored} is not valid ({Min}..{Max}{(Rule is null ? "" : ", and owned")}); read as {valid}.");
        return valid;
    }

    public void Set(IGameStore store, int value) => store.SetInt(Name, value);

    /// <summary>The value as every reader sees it: clamped to <see cref="Min"/>..<see cref="Max"/>, then checked by the rule.</summary>
    public int Valid(IGameStore store, int value)
    {
        int clamped = Math.Clamp(value, Min, Max);
        return Rule is null ? clamped : Rule(store, clamped);
    }

    /// <summary>A change of this key for <see cref="IGameStore.SetAll"/>.</summary>
    public (string Key, StoredValue Value) To(int value) => (Name, StoredValue.Of(value));
}

/// <summary>A float key of the game state store with its reader's default and range; NaN and infinities read as the default.</summary>
public readonly record struct FloatKey(string Name, float Default, float Min = float.MinValue, float Max = float.MaxValue)
{
    public float Get(IGameStore store) => Valid(store.GetFloat(Name, Default));

    /// <summary>The same read, with one development log line per key and world when the stored value had to be mended.</summary>
    public float Get(World world)
    {
        float stored = world.Store.GetFloat(Name, Default);
        float valid = Valid(stored);
        if (BitConverter.SingleToInt32Bits(valid) != BitConverter.SingleToInt32Bits(stored))
            KeyReports.Once(world, Name, $"Stored \"{Name}\" = {stored} is outside {Min}..{Max}; read as {valid}.");
        return valid;
    }

    public void Set(IGameStore store, float value) => store.SetFloat(Name, value);

    public float Valid(float value) => float.IsFinite(value) ? Math.Clamp(value, Min, Max) : Default;

    /// <summary>A change of this key for <see cref="IGameStore.SetAll"/>.</summary>
    public (string Key, StoredValue Value) To(float value) => (Name, StoredValue.Of(value));
}

/// <summary>A string key of the game state store with the default its reader passes.</summary>
public readonly record struct StringKey(string Name, string Default)
{
    public string Get(IGameStore store) => store.GetString(Name, Default);
    public void Set(IGameStore store, string value) => store.SetString(Name, value);
}

/// <summary>Remembers which mended keys a world has already logged, so a value read every step is reported once.</summary>
internal static class KeyReports
{
    private static readonly ConditionalWeakTable<World, HashSet<string>> Reported = new();

    public static void Once(World world, string key, string line)
    {
        if (!world.Log.DevelopmentBuild) return;
        var keys = Reported.GetOrCreateValue(world);
        lock (keys)
        {
            if (!keys.Add(key)) return;
        }
        world.Log.Dev(line);
    }
}
