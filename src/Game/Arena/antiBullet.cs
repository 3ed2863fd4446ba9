/*
 * Compares the tag of whatever the projectile touches with the border and ground tags. The border
 * removes either type without a sound, while the ground matters only to the Bursting type, which
 * goes through dividedExplosion: sound, fragments, then removal of the shell.
 */
using System.Numerics;
using IronArena.Engine.Audio;
using IronArena.Engine.Core;
using IronArena.Engine.Physics;
using IronArena.Engine.Rendering;

namespace IronArena.Game.Arena;

/// <summary>Carried by projectiles: removes them at the arena border and makes lobbed shells burst into fragments where they land.</summary>
public class antiBullet : Component
{
    public const int Plain = 1, Bursting = 2;
    public const int FragmentCount = 10;

    public int projectileType = Plain;
    public float force = 500f;
    public string antiBulletTag = "antiBullet";
    public string audioTag = "audio1";
    public string groundTag = "ground";
    public Material? bulletColor;
    public AudioClip? soundEffect;
    public Template? fragment;
    public List<Transform> exitPoints = new();

    private AudioSource? _audio;

    protected override void OnStart() => _audio = World.SourceTagged(audioTag);

    protected override void OnTriggerEnter(Collider other)
    {
        // A projectile already removed ignores late contacts; otherwise a second ground collider
        // could set off another ten fragments.
        if (!Object.IsAlive) return;
        string tag = other.Object.Tag;
        if (tag == antiBulletTag) World.Remove(Object);
        else if (projectileType == Bursting && tag == groundTag) dividedExplosion();
    }

    /// <summary>Ten fragments fly out from the exit points (never the last one) and the shell is gone.</summary>
    public void dividedExplosion()
    {
        _audio.PlayClip(soundEffect);
        if (fragment is not null && exitPoints.Count > 0)
        {
            // Range excludes its upper bound, so five exit points give indices 0 to 3, while a
            // lone exit point gives usable = 1 and is itself used.
            int usable = Math.Max(1, exitPoints.Count - 1);
            for (int i = 0; i < FragmentCount; i++)
            {
                var exit = exitPoints[World.Random.Range(0, usable)];
                var p = exit.Position;
                // Fragments start at height 0.5 whatever the exit point's height, but keep its
                // rotation.
                var piece = World.Create(fragment, new Vector3(p.X, 0.5f, p.Z), exit.Rotation);
                if (bulletColor is not null)
                    foreach (var r in piece.GetComponentsInChildren<MeshRenderer>()) r.Material = bulletColor;
                piece.GetComponent<Body>()?.AddForce(exit.Forward * force);
            }
        }
        World.Remove(Object);
    }
}
