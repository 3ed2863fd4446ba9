/*
 * Checks that an enemy pack picks its band from the score, sends that band's number of enemies in
 * one step, or none below its first band, and then removes itself.
 */
using IronArena.Engine.Core;
using IronArena.Game.Arena;

namespace IronArena.Game.Tests.Arena;

public class EnemyPackTests
{
    /// <summary>
    /// Thresholds are strict: 10 is still band 0, 11 is band 1 and sends 2, and 21 is band 2 and
    /// sends 3.
    /// </summary>
    public static TheoryData<int, int, int> Packs => new()
    {
        // score, first band of the kind, enemies the pack sends (sizes 1, 2, 3 by band; thresholds 10 and 20)
        { 0, 0, 1 },
        { 10, 0, 1 },
        { 11, 0, 2 },
        { 25, 0, 3 },
        { 5, 1, 0 },
        { 10, 1, 0 },
        { 11, 1, 2 },
        { 15, 2, 0 },
        { 21, 2, 3 },
        { 21, 9, 0 },
    };

    [Theory]
    [MemberData(nameof(Packs))]
    public void A_pack_sends_its_bands_size_and_nothing_before_its_first_band(int score, int firstBand, int sent)
    {
        var arena = new Kit.Arena();
        StoreKeys.Score.Set(arena.Store, score);
        var pack = new EnemyPack { Enemy = arena.Counted("enemy"), Sizes = [1, 2, 3], Steps = [10, 20], FirstBand = firstBand };
        arena.Add(new SceneObject("pack") { Components = { pack } });
        arena.Run.StepFixed(1);

        Assert.Equal(sent, arena.CountNamed("enemy"));
        Assert.Equal(0, arena.CountNamed("pack"));
    }
}
