/*
 * Tracks whether the tank is in the puddle through enter and leave contacts, and lets the fixed
 * step play the sound from that flag, a timer and the pause state.
 */
using IronArena.Engine.Audio;
using IronArena.Engine.Core;
using IronArena.Engine.Physics;
using IronArena.Engine.Rendering;

namespace IronArena.Game.Arena;

/// <summary>A goo puddle: wears a random skin and squelches at intervals while the tank stands in it. The slowing is the tank's.</summary>
public class goo : Component
{
    public string playerTag = "player";
    public string audioTag = "audio1";
    public List<Material> gooSkins = new();
    public AudioClip? soundEffect;
    public AudioSource? audioSource;
    public bool onGoo;
    public int isPaused;
    public float currentTime;
    public float delay = 1.25f;

    protected override void OnStart()
    {
        var renderer = Object.GetComponentInChildren<MeshRenderer>();
        // The upper bound is exclusive, so each index drawn is valid; with no skins the mesh keeps
        // its own material.
        if (renderer is not null && gooSkins.Count > 0) renderer.Material = gooSkins[World.Random.Range(0, gooSkins.Count)];
        audioSource ??= World.SourceTagged(audioTag);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.Tag == playerTag) onGoo = true;
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (other.Object.Tag == playerTag) onGoo = false;
    }

    protected override void OnFixedStep()
    {
        isPaused = StoreKeys.IsPaused.Get(World.Store);
        // Leaving the puddle does not reset the timer: with the default delay, after a sound at 10
        // s, stepping out and back in stays silent until 11.25 s.
        if (!onGoo || Clock.Time - currentTime < delay || isPaused != 0) return;
        audioSource.PlayClip(soundEffect);
        currentTime = Clock.Time;
    }
}
