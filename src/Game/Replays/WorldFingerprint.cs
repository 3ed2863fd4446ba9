using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Game.Arena;

namespace IronArena.Game.Replays;

/// <summary>
/// A hash of the scene as it stands: every object of the scene (not those kept across scenes) with its name, tag,
/// whether it is active, its position and rotation to the bit, and the health of the tank and of every enemy.
/// Two runs that end with the same hash ended in the same world.
/// </summary>
public static class WorldFingerprint
{
    public static ulong Of(World world)
    {
        var hash = new Fnv();
        int count = 0;
        foreach (var o in world.Objects)
        {
            if (!o.IsAlive || o.KeepAcrossScenes) continue;
            count++;
            hash.Add(o.Name);
            hash.Add(o.Tag);
            hash.Add(o.ActiveSelf ? 1 : 0);
            Add(ref hash, o.Transform.Position);
            var r = o.Transform.Rotation;
            hash.Add(r.X); hash.Add(r.Y); hash.Add(r.Z); hash.Add(r.W);
            foreach (var c in o.AllComponents)
            {
                switch (c)
                {
                    case HealthManager health: hash.Add(health.PlayerHealth); break;
                    case EnemyManager enemy: hash.Add(enemy.EnemyHealth); hash.Add(enemy.EnemyDead ? 1 : 0); break;
                }
            }
        }
        hash.Add(count);
        return hash.Value;
    }

    private static void Add(ref Fnv hash, Vector3 v)
    {
        hash.Add(v.X);
        hash.Add(v.Y);
        hash.Add(v.Z);
    }

    /// <summary>64-bit FNV-1a: small, and the same on every machine and run (unlike string hash codes).</summary>
    private struct Fnv()
    {
        public ulong Value { get; private set; } = 14695981039346656037UL;

        public void Add(int value)
        {
            for (int i = 0; i < 4; i++) Byte((byte)(value >> (8 * i)));
        }

        public void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));

        public void Add(string text)
        {
            foreach (char ch in text)
            {
                Byte((byte)ch);
                Byte((byte)(ch >> 8));
            }
            Byte(0xFF);
        }

        private void Byte(byte b) => Value = (Value ^ b) * 1099511628211UL;
    }
}
