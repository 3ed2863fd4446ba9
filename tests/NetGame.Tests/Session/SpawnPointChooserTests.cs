/*
 * Checks which spawn area the chooser picks when some areas are occupied. The constructor puts
 * three trigger boxes and the chooser into a world, and xUnit makes a new instance per case, so
 * occupants never carry over. A test places occupants, steps the world once, then asks for a
 * point, either from a given start index or through the static call that picks its own.
 */
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Physics;
using IronArena.Examples.NetGame.Session;

namespace IronArena.Examples.NetGame.Tests.Session;

/// <summary>The spawn-area chooser: each area tried once from the start, wrapping, taken only by colliders on the mask's layers.</summary>
public sealed class SpawnPointChooserTests
{
    private const int PawnLayer = 9, OtherLayer = 10;

    /// <summary>
    /// Letters in the tests index this array, so 'C' - 'A' = 2 gives (6, 0, 0). No entry is zero,
    /// which keeps the "none free" result distinct from a real area.
    /// </summary>
    private static readonly Vector3[] Areas = [new(-6, 0, 0), new(0, 0, 5), new(6, 0, 0)];

    private readonly World _world = new();
    private readonly SpawnPointManager _chooser;

    public SpawnPointChooserTests()
    {
        BoxCollider?[] areas = Areas.Select(at => Place(new SceneObject("Area") { Components = { new BoxCollider { Size = new(2, 2, 2), IsTrigger = true } } }, at)
            .GetComponent<BoxCollider>()).ToArray();
        _chooser = new SpawnPointManager { spawnAreas = areas, playerCollisionMask = 1 << PawnLayer };
        _world.Add(new SceneObject("Spawn Points") { Components = { _chooser } });
    }

    private SceneObject Place(SceneObject obj, Vector3 at)
    {
        obj.Transform.Position = at;
        return _world.Add(obj);
    }

    /// <summary>Something standing in an area: a pawn-sized box on the given layer, a little off the area's centre.</summary>
    private void Occupy(char area, int layer) =>
        Place(new SceneObject("Occupant") { Layer = layer, Components = { new BoxCollider { Size = new(1, 1.3f, 1) } } }, Areas[area - 'A'] + new Vector3(0.6f, 0, -0.4f));

    /// <summary>
    /// With start 2 and "CA" taken, the search passes C, wraps past A and ends at B.
    /// </summary>
    [Theory]
    [InlineData(0, "", "", 'A')]
    [InlineData(2, "", "", 'C')]
    [InlineData(2, "C", "", 'A')]
    [InlineData(1, "BC", "", 'A')]
    [InlineData(2, "CA", "", 'B')]
    [InlineData(0, "ABC", "", '0')]
    [InlineData(0, "", "A", 'A')]
    [InlineData(1, "C", "B", 'B')]
    public void Starts_at_the_given_area_and_takes_the_first_free_one_wrapping_round(int start, string takenByPawns, string takenByOthers, char expected)
    {
        foreach (char area in takenByPawns) Occupy(area, PawnLayer);
        foreach (char area in takenByOthers) Occupy(area, OtherLayer);
        // Step after placing the occupants and before choosing, so the choice is made with them in
        // the simulation.
        _world.FixedStep();

        Vector3 chosen = _chooser.ChooseFrom(start);

        Assert.Equal(expected == '0' ? Vector3.Zero : Areas[expected - 'A'], chosen);
    }

    [Fact]
    public void Without_areas_the_pawn_goes_to_the_zero_position()
    {
        _chooser.spawnAreas = [];
        Assert.Equal(Vector3.Zero, SpawnPointManager.GetSpawnPoint(_chooser));
    }

    [Fact]
    public void Whatever_the_random_start_the_one_free_area_is_chosen()
    {
        Occupy('A', PawnLayer);
        Occupy('C', PawnLayer);
        _world.FixedStep();

        // Starting at A moves on to B, and starting at C wraps past A to B; repeating makes it
        // likely that different starts are met.
        for (int i = 0; i < 30; i++) Assert.Equal(Areas[1], SpawnPointManager.GetSpawnPoint(_chooser));
    }
}
