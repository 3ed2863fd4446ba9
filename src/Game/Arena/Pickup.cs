using IronArena.Engine.Audio;
using IronArena.Engine.Core;
using IronArena.Engine.Physics;
using IronArena.Engine.Rendering;

namespace IronArena.Game.Arena;

/// <summary>
/// A power-up lying on the floor. Touched by the tank or its shield it becomes the active power-up and is gone;
/// while another kind is active it is hidden and cannot be taken.
/// </summary>
public class Pickup : Component
{
    /// <summary>The kind, 1..5: shield, rapid fire, speed, slow motion, echo.</summary>
    public int Choice = 1;
    public AudioSource? Audio;

    /// <summary>Pickup sounds; the last entry is never played unless it is the only one.</summary>
    public List<AudioClip> Effects = new();
    public int PickupsInt;
    public bool Disable;

    /// <summary>The renderers hidden while another kind is active; every renderer of the item when not set.</summary>
    public List<Drawable> ItemRenderers = new();

    // The renderers are only touched when the item's state changes; the first step sets them either way.
    private bool _shownOnce;

    protected override void OnStart()
    {
        Audio ??= World.SourceTagged(Tags.PickupSound);
        if (ItemRenderers.Count == 0) ItemRenderers = Object.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Cast<Drawable>().ToList();
    }

    protected override void OnFixedStep()
    {
        var store = World.Store;
        PickupsInt = StoreKeys.PickupsInt.Get(store);
        int active = StoreKeys.PickupChoice.Get(store);
        bool hidden = active != 0 && active != Choice;
        if (hidden == Disable && _shownOnce) return;
        Disable = hidden;
        _shownOnce = true;
        foreach (var r in ItemRenderers) r.Visible = !Disable;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The tank and its shield can touch the item in the same step; it is taken once.
        if (!Object.IsAlive || Disable) return;
        string tag = other.Object.Tag;
        if (tag != Tags.Player && tag != Tags.Shield) return;

        var store = World.Store;
        StoreKeys.PickupChoice.Set(store, Choice);
        PickupsInt += 1;
        StoreKeys.PickupsInt.Set(store, PickupsInt);
        StoreKeys.PickupReset.Set(store, 1);
        Audio.PlayClip(RandomEffect(World, Effects));
        // A taken item is never shown again, so it is removed rather than kept switched off for the rest of the run.
        World.Remove(Object);
    }

    /// <summary>A clip drawn uniformly from all but the last entry (the only one when there is one), or null.</summary>
    public static AudioClip? RandomEffect(World world, List<AudioClip> clips) =>
        clips.Count == 0 ? null : clips[world.Random.Range(0, Math.Max(1, clips.Count - 1))];
}
