using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Game.Content;

namespace IronArena.Game.Arena;

/// <summary>
/// What the spawner creates in place of a lone enemy: a pack of one kind whose size grows with the difficulty
/// band the score has reached (the bands' own score thresholds), spread a little around the spawn point. The
/// pack object itself goes at once; only its enemies stay.
/// </summary>
public class EnemyPack : Component
{
    public Template? Enemy;

    /// <summary>Pack size by band: index 0 below the first threshold, k once the score is above threshold k − 1.</summary>
    public int[] Sizes = [1];

    public int[] Steps = RunTables.Steps;

    /// <summary>The first band in which this kind comes at all: below it the pack is empty, so a run opens on the mild kinds.</summary>
    public int FirstBand;

    /// <summary>How far apart the members of a pack start, in world units.</summary>
    public float Spread = 1.6f;

    protected override void OnStart()
    {
        if (Enemy is not null)
        {
            int size = SizeFor(StoreKeys.Score.Get(World.Store));
            var centre = Transform.Position;
            for (int i = 0; i < size; i++)
            {
                float angle = MathF.Tau * i / Math.Max(1, size);
                var offset = i == 0 ? Vector3.Zero : new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * Spread;
                World.Create(Enemy, centre + offset, Transform.Rotation);
            }
        }
        World.Remove(Object);
    }

    /// <summary>The pack size at <paramref name="score"/>: the band is the number of thresholds the score is strictly above; 0 before <see cref="FirstBand"/>.</summary>
    public int SizeFor(int score)
    {
        if (Sizes.Length == 0) return 0;
        int band = 0;
        while (band < Steps.Length && score > Steps[band]) band++;
        if (band < FirstBand) return 0;
        return Math.Max(0, Sizes[Math.Min(band, Sizes.Length - 1)]);
    }
}
