using System.Numerics;
using IronArena.Engine.Audio;
using IronArena.Engine.Core;
using IronArena.Engine.Physics;
using IronArena.Engine.Rendering;

namespace IronArena.Game.Arena;

/// <summary>Carried by projectiles: removes them at the arena border and makes lobbed shells burst into fragments where they land.</summary>
public class AntiBullet : Component
{
    public const int Plain = 1, Bursting = 2;
    public const int FragmentCount = 10;

    public int ProjectileType = Plain;
    public float Force = 500f;
    public Material? BulletColor;
    public AudioClip? SoundEffect;
    public Template? Fragment;
    public List<Transform> ExitPoints = new();

    private AudioSource? _audio;

    protected override void OnStart() => _audio = World.SourceTagged(Tags.Audio1);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Object.IsAlive) return;
        string tag = other.Object.Tag;
        if (tag == Tags.Border) World.Remove(Object);
        else if (ProjectileType == Bursting && tag == Tags.Ground) DividedExplosion();
    }

    /// <summary>Ten fragments fly out from the exit points (never the last one) and the shell is gone.</summary>
    public void DividedExplosion()
    {
        _audio.PlayClip(SoundEffect);
        if (Fragment is not null && ExitPoints.Count > 0)
        {
            int usable = Math.Max(1, ExitPoints.Count - 1);
            for (int i = 0; i < FragmentCount; i++)
            {
                var exit = ExitPoints[World.Random.Range(0, usable)];
                var p = exit.Position;
                var piece = World.Create(Fragment, new Vector3(p.X, 0.5f, p.Z), exit.Rotation);
                if (BulletColor is not null)
                    foreach (var r in piece.GetComponentsInChildren<MeshRenderer>()) r.Material = BulletColor;
                piece.GetComponent<Body>()?.AddForce(exit.Forward * Force);
            }
        }
        World.Remove(Object);
    }
}
