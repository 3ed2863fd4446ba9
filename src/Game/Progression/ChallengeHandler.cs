using IronArena.Engine.Core;
using IronArena.Game.Arena;

namespace IronArena.Game.Progression;

/// <summary>
/// Keeps the challenge progress counters, one per challenge kind. The arena's components report events to it
/// by kind identifier; in the arena it sits on the object tagged "ScriptManager".
/// </summary>
public class ChallengeHandler : Component
{
    /// <summary>Kind table: identifier per kind index, parallel to <see cref="PrefsName"/>.</summary>
    public int[] ChallengeIdentifiers = [];

    /// <summary>Kind table: counter key per kind index.</summary>
    public string[] PrefsName = [];

    private string _prefsFetch = "";

    /// <summary>Counter key selected by the last call.</summary>
    internal string SelectedCounter => _prefsFetch;

    /// <summary>The arena's handler, or null in a scene that has none.</summary>
    public static ChallengeHandler? Find(World world) => world.FindWithTag(Tags.ChallengeHolder)?.GetComponent<ChallengeHandler>();

    /// <summary>
    /// Selects kind <paramref name="challengeInt"/>; with <paramref name="save"/> 1 also updates its counter:
    /// <paramref name="overrider"/> −1 adds one event, any other value is a candidate best value.
    /// </summary>
    public void DetermineChallenge(int challengeInt, int save, int overrider)
    {
        int k = Array.IndexOf(ChallengeIdentifiers, challengeInt);
        bool known = k >= 0 && k < PrefsName.Length;
        if (known) _prefsFetch = PrefsName[k];
        // An identifier missing from the table must not advance whichever counter happened to be selected before.
        if (save != 1 || !known) return;

        var counter = StoreKeys.ChallengeCounter(_prefsFetch);
        int current = counter.Get(World.Store);
        if (overrider == -1) counter.Set(World.Store, current + 1);
        else if (current < overrider) counter.Set(World.Store, overrider);
    }
}
