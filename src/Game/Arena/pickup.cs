using IronArena.Engine.Audio;
using IronArena.Engine.Core;
using IronArena.Engine.Physics;
using IronArena.Engine.Rendering;

namespace IronArena.Game.Arena;

/// <summary>
/// A power-up lying on the floor. Touched by the tank or its shield it becomes the active power-up and is gone;
/// while another kind is active it is hidden and cannot be taken.
/// </summary>
public class pickup : Component
{
    /// <summary>The kind, 1..5: shield, rapid fire, speed, slow motion, echo.</summary>
    public int choice = 1;
    public AudioSource? audio;

    /// <summary>Pickup sounds; the last entry is never played unless it is the only one.</summary>
    public List<AudioClip> effects = new();
    public int pickupsInt;
    public bool disable;
    public string playerTag = "player";
    public string shieldTag = "shield";
    public string audioTag = "pickupSound";

    /// <summary>The renderers hidden while another kind is active; every renderer of the item when not set.</summary>
    public List<Drawable> itemRenderers = new();

    // The renderers are only touched when the item's state changes; the first step sets them either way.
    private bool _shownOnce;

    protected override void OnStart()
    {
        audio ??= World.SourceTagged(audioTag);
        if (itemRenderers.Count == 0) itemRenderers = Object.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Cast<Drawable>().ToList();
    }

    protected override void OnFixedStep()
    {
        var store = World.Store;
        pickupsInt = StoreKeys.PickupsInt.Get(store);
        int active = StoreKeys.PickupChoice.Get(store);
        bool hidden = active != 0 && active != choice;
        if (hidden == disable && _shownOnce) return;
        disable = hidden;
        _shownOnce = true;
        foreach (var r in itemRenderers) r.Visible = !disable;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The tank and its shield can touch the item in the same step; it is taken once.
        if (!Object.IsAlive || disable) return;
        string tag = other.Object.Tag;
        if (tag != playerTag && tag != shieldTag) return;

        var store = World.Store;
        StoreKeys.PickupChoice.Set(store, choice);
        pickupsInt += 1;
        StoreKeys.PickupsInt.Set(store, pickupsInt);
        StoreKeys.PickupReset.Set(store, 1);
        audio.PlayClip(RandomEffect(World, effects));
        // A taken item is never shown again, so it is removed rather than kept switched off for the rest of the run.
        World.Remove(Object);
    }

    /// <summary>A clip drawn uniformly from all but the last entry (the only one when there is one), or null.</summary>
    public static AudioClip? RandomEffect(World world, List<AudioClip> clips) =>
        clips.Count == 0 ? null : clips[world.Random.Range(0, Math.Max(1, clips.Count - 1))];
}
