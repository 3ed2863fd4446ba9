/*
 * The trigger callbacks only record whether the tank is inside; the fixed step reads that flag
 * with the pause state and the time of the last squelch to decide when to play.
 */
using IronArena.Engine.Audio;
using IronArena.Engine.Core;
using IronArena.Engine.Physics;
using IronArena.Engine.Rendering;

namespace IronArena.Game.Arena;

/// <summary>A goo puddle: wears a random skin and squelches at intervals while the tank stands in it. The slowing is the tank's.</summary>
public class Goo : Component
{
    public List<Material> GooSkins = new();
    public AudioClip? SoundEffect;
    public AudioSource? AudioSource;
    public bool OnGoo;
    public int IsPaused;
    public float CurrentTime;
    public float Delay = 1.25f;

    protected override void OnStart()
    {
        var renderer = Object.GetComponentInChildren<MeshRenderer>();
        if (renderer is not null && GooSkins.Count > 0) renderer.Material = GooSkins[World.Random.Range(0, GooSkins.Count)];
        // A source assigned beforehand is kept; the tagged one is only a fallback.
        AudioSource ??= World.SourceTagged(Tags.Audio1);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.Tag == Tags.Player) OnGoo = true;
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (other.Object.Tag == Tags.Player) OnGoo = false;
    }

    protected override void OnFixedStep()
    {
        IsPaused = StoreKeys.IsPaused.Get(World.Store);
        // Leaving does not reset the interval: after a squelch at 10 s, a tank that leaves and
        // returns at 10.5 s hears the next at about 11.25 s.
        if (!OnGoo || Clock.Time - CurrentTime < Delay || IsPaused != 0) return;
        AudioSource.PlayClip(SoundEffect);
        CurrentTime = Clock.Time;
    }
}
