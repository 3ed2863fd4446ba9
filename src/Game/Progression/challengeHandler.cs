using IronArena.Engine.Core;
using IronArena.Game.Arena;

namespace IronArena.Game.Progression;

/// <summary>
/// Keeps the challenge progress counters, one per challenge kind. The arena's components report events to it
/// by kind identifier; in the arena it sits on the object tagged "ScriptManager".
/// </summary>
public class challengeHandler : Component
{
    /// <summary>Tag of the object the arena puts the handler on.</summary>
    public const string HolderTag = "ScriptManager";

    /// <summary>Kind table: identifier per kind index, parallel to <see cref="prefsName"/>.</summary>
    public int[] challengeIdentifiers = [];

    /// <summary>Kind table: counter key per kind index.</summary>
    public string[] prefsName = [];

    private string prefsFetch = "";

    /// <summary>Counter key selected by the last call.</summary>
    internal string SelectedCounter => prefsFetch;

    /// <summary>The arena's handler, or null in a scene that has none.</summary>
    public static challengeHandler? Find(World world) => world.FindWithTag(HolderTag)?.GetComponent<challengeHandler>();

    /// <summary>
    /// Selects kind <paramref name="challengeInt"/>; with <paramref name="save"/> 1 also updates its counter:
    /// <paramref name="overrider"/> −1 adds one event, any other value is a candidate best value.
    /// </summary>
    public void determineChallenge(int challengeInt, int save, int overrider)
    {
        int k = Array.IndexOf(challengeIdentifiers, challengeInt);
        bool known = k >= 0 && k < prefsName.Length;
        if (known) prefsFetch = prefsName[k];
        // An identifier missing from the table must not advance whichever counter happened to be selected before.
        if (save != 1 || !known) return;

        var counter = StoreKeys.ChallengeCounter(prefsFetch);
        int current = counter.Get(World.Store);
        if (overrider == -1) counter.Set(World.Store, current + 1);
        else if (current < overrider) counter.Set(World.Store, overrider);
    }
}
