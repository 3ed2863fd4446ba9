using System.Numerics;

namespace IronArena.Engine.Rendering;

/// <summary>The look of a burst of sparks: how many, how fast they fly out, how big they start and how long they live.</summary>
public readonly record struct BurstStyle(int Count, float Speed, float Size, float Lifetime, Colour Colour, float Rise = 3f, float Gravity = 12f);

/// <summary>One spark as the backend draws it: a small shape at a place, a size and a colour.</summary>
public readonly record struct Spark(Vector3 Position, float Size, Colour Colour);

/// <summary>
/// Short bursts of sparks without scene objects: a fixed pool of bursts, each a handful of sparks whose place
/// follows from its start alone (out, up and falling back), so nothing is stepped and an emitted burst costs
/// nothing until it is looked at. When the pool is full the oldest burst makes room. The backend asks for the
/// sparks of the bursts that meet its view.
/// </summary>
public sealed class ParticleField
{
    public const int Capacity = 64;
    public const int MaxSparksPerBurst = 48;

    private readonly Burst[] _bursts = new Burst[Capacity];
    private int _next;
    private uint _seed = 0x9E3779B9u;

    /// <summary>Bursts started and not yet over at <paramref name="now"/>.</summary>
    public int LiveCount(float now)
    {
        int live = 0;
        foreach (var b in _bursts)
            if (b.IsLive(now)) live++;
        return live;
    }

    /// <summary>Starts a burst at <paramref name="origin"/> at game time <paramref name="now"/>.</summary>
    public void Emit(Vector3 origin, BurstStyle style, float now)
    {
        if (style.Count <= 0 || !(style.Lifetime > 0) || !float.IsFinite(origin.X + origin.Y + origin.Z + now)) return;
        _seed = _seed * 1664525u + 1013904223u;
        _bursts[_next] = new Burst(origin, style with { Count = Math.Min(style.Count, MaxSparksPerBurst) }, now, _seed);
        _next = (_next + 1) % Capacity;
    }

    /// <summary>Forgets every burst, as when a scene ends.</summary>
    public void Clear()
    {
        Array.Clear(_bursts);
        _next = 0;
    }

    /// <summary>Writes the sparks of the live bursts that meet <paramref name="view"/> into <paramref name="into"/>; returns how many.</summary>
    public int Collect(GroundRect view, float now, Span<Spark> into)
    {
        int n = 0;
        foreach (var b in _bursts)
        {
            if (!b.IsLive(now) || !b.Bounds.Overlaps(view)) continue;
            n += b.Write(now, into[n..]);
        }
        return n;
    }

    private readonly record struct Burst(Vector3 Origin, BurstStyle Style, float Start, uint Seed)
    {
        // The frame clock may trail the step that started a burst by a moment; such a burst shows at its start.
        public bool IsLive(float now) => Style.Count > 0 && now - Start < Style.Lifetime && now - Start > -0.1f;

        /// <summary>Everywhere a spark can get to in its life, generously.</summary>
        public GroundRect Bounds
        {
            get
            {
                float reach = Style.Speed * Style.Lifetime + Style.Size;
                return GroundRect.Around(Origin, reach, reach);
            }
        }

        public int Write(float now, Span<Spark> into)
        {
            float t = MathF.Max(0, now - Start);
            float life = t / Style.Lifetime;
            float size = Style.Size * (1f - life * 0.8f);
            var colour = Style.Colour.WithAlpha((byte)(Style.Colour.A * (1f - life * life)));
            uint state = Seed;
            int count = Math.Min(Style.Count, into.Length);
            for (int i = 0; i < count; i++)
            {
                float angle = MathF.Tau * (i + Next(ref state) * 0.8f) / count;
                float speed = Style.Speed * (0.45f + 0.55f * Next(ref state));
                float rise = Style.Rise * (0.5f + Next(ref state));
                var out2 = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
                // Sparks slow as they fly, so a burst opens fast and hangs a moment before it fades.
                float travel = (1f - MathF.Exp(-3f * t)) / 3f;
                float y = Origin.Y + MathF.Max(-Origin.Y + 0.05f, rise * t - 0.5f * Style.Gravity * t * t);
                into[i] = new Spark(new Vector3(Origin.X + out2.X * travel, y, Origin.Z + out2.Y * travel), size, colour);
            }
            return count;
        }

        private static float Next(ref uint state)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state & 0xFFFFFF) / (float)0x1000000;
        }
    }
}
