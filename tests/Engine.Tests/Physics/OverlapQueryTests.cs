/*
 * Checks that box and sphere overlap queries find colliders by their true shape, layer and present
 * state. Thing and Dot put named objects into the fixture's world, a query on World.Physics gives
 * a list of colliders, and Names turns it into sorted names to compare. The test runner builds a
 * new instance for each case, so no objects carry over. Two tests step the world and then change
 * it, to show that a query needs no further step.
 */
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Maths;
using IronArena.Engine.Physics;

namespace IronArena.Engine.Tests.Physics;

public class OverlapQueryTests
{
    private readonly PhysicsFixture _f = new();
    private static readonly Quaternion Yaw45 = MathX.FromEuler(new Vector3(0, 45, 0));

    private SceneObject Thing(string name, Vector3 position, Collider collider, int layer = 0, float yaw = 0)
    {
        var obj = new SceneObject(name) { Layer = layer, Components = { collider } };
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = new Vector3(0, yaw, 0);
        return _f.World.Add(obj);
    }

    /// <summary>
    /// With a radius of 0.01 the sphere acts as a point, so a hit means its position lies in the
    /// queried shape.
    /// </summary>
    private SceneObject Dot(string name, Vector3 position, int layer = 0) => Thing(name, position, new SphereCollider { Radius = 0.01f }, layer);

    /// <summary>
    /// Sorting makes the result independent of the order in which colliders are found, so expected
    /// names must be listed in text order: "layer 31" comes before "layer 8".
    /// </summary>
    private static string[] Names(IEnumerable<Collider> found) => found.Select(c => c.Object.Name).Order().ToArray();

    [Fact]
    public void A_rotated_box_finds_what_is_inside_it_not_what_is_inside_its_axis_aligned_footprint()
    {
        // A long thin box turned 45 degrees about y: its long axis runs along the diagonal x = -z.
        Dot("on the diagonal", new Vector3(2.5f, 0, -2.5f));       // inside the turned box, outside |x| <= 4, |z| <= 0.5
        Dot("on the x axis", new Vector3(3.5f, 0, 0));             // inside |x| <= 4, |z| <= 0.5, outside the turned box
        Dot("far away", new Vector3(50, 0, 50));

        // The size argument holds half extents. Along the turned long axis the first dot lies 2.5
        // * √2 ≈ 3.54 out, within 4; the second lies 3.5 / √2 ≈ 2.47 off that axis, well past 0.5.
        var found = _f.World.Physics.OverlapBox(Vector3.Zero, new Vector3(4, 1, 0.5f), Yaw45);
        Assert.Equal(["on the diagonal"], Names(found));

        var unturned = _f.World.Physics.OverlapBox(Vector3.Zero, new Vector3(4, 1, 0.5f), Quaternion.Identity);
        Assert.Equal(["on the x axis"], Names(unturned));
    }

    [Theory]
    [InlineData(PhysicsWorld.AllLayers, new[] { "layer 0", "layer 3", "layer 31", "layer 8" })]
    [InlineData((1 << 3) | (1 << 8), new[] { "layer 3", "layer 8" })]
    [InlineData(1 << 31, new[] { "layer 31" })]
    [InlineData(0, new string[0])]
    public void Only_objects_whose_layer_is_in_the_mask_are_found(int mask, string[] expected)
    {
        // The dots sit at x = 0, 0.3, 0.8 and 3.1, inside the query box from -0.5 to 3.5, so the
        // mask alone decides which are found.
        foreach (int layer in new[] { 0, 3, 8, 31 }) Dot($"layer {layer}", new Vector3(layer * 0.1f, 0, 0), layer);
        Thing("triggers count too", new Vector3(50, 0, 0), new SphereCollider { IsTrigger = true }, layer: 3);

        var results = new List<Collider> { null! }; // stale content is cleared
        int count = _f.World.Physics.OverlapBox(new Vector3(1.5f, 0, 0), new Vector3(2, 1, 1), Quaternion.Identity, results, mask);
        Assert.Equal(expected, Names(results));
        Assert.Equal(expected.Length, count);
        // The same list is used again for the trigger at x = 50, which the box could not reach. It
        // is on layer 3, so it is found exactly when bit 3 is set in the mask.
        Assert.Equal((mask & (1 << 3)) != 0 ? 1 : 0, _f.World.Physics.OverlapSphere(new Vector3(50, 0, 0), 1f, results, mask));
    }

    public static TheoryData<string, Vector3, float, bool> BoxNeighbours => new()
    {
        // A unit box at x = 1.6 meets the query box (half 1) only when turned: its corner then reaches to x ≈ 0.89.
        { "beside, square", new Vector3(1.6f, 0, 0), 0f, false },
        { "beside, turned", new Vector3(1.6f, 0, 0), 45f, true },
        // Diagonally off the corner: the bounds overlap but the turned box's side (x + z ≈ 2.49) passes the corner (x + z = 2).
        { "off the corner, turned", new Vector3(1.6f, 0, 1.6f), 45f, false },
        { "off the corner, square", new Vector3(1.4f, 0, 1.4f), 0f, true },
    };

    [Theory]
    [MemberData(nameof(BoxNeighbours))]
    public void Oriented_boxes_meet_only_when_their_shapes_do(string _, Vector3 position, float yaw, bool meets)
    {
        // Size is the full edge length while the query takes half extents, so the square box at
        // 1.6 starts at 1.1 and misses a query box that ends at 1.
        Thing("box", position, new BoxCollider { Size = Vector3.One }, yaw: yaw);
        var found = _f.World.Physics.OverlapBox(Vector3.Zero, Vector3.One, Quaternion.Identity);
        Assert.Equal(meets, found.Count == 1);
    }

    /// <summary>
    /// The box corner is at (1, 1). From (1.8, 1.8) it is 0.8 * √2 ≈ 1.13 away, beyond the radius
    /// of 1; from (1.5, 1.5) it is 0.71. At (1.9, 0) the closest point is on the face, 0.9 away.
    /// </summary>
    [Theory]
    [InlineData(1.8f, 1.8f, false)] // bounds overlap, the sphere stays clear of the box's corner
    [InlineData(1.5f, 1.5f, true)]
    [InlineData(1.9f, 0f, true)]
    public void A_sphere_meets_a_box_by_its_closest_point(float x, float z, bool meets)
    {
        Thing("box", Vector3.Zero, new BoxCollider { Size = new Vector3(2, 2, 2) });
        Assert.Equal(meets, _f.World.Physics.OverlapSphere(new Vector3(x, 0, z), 1f).Count == 1);
    }

    [Fact]
    public void Queries_see_moves_made_since_the_step_and_skip_what_is_switched_off_or_inactive()
    {
        var moved = Dot("moved", new Vector3(40, 0, 0));
        var off = Thing("off", Vector3.Zero, new SphereCollider());
        var inactive = Dot("inactive", Vector3.Zero);
        // The step lets the world take in the first positions. The changes below come after it and
        // no step follows, so the queries must pick up the current state themselves.
        _f.Run.StepFixed(1);
        moved.Transform.Position = Vector3.Zero;
        off.GetComponent<SphereCollider>()!.Enabled = false;
        inactive.SetActive(false);

        Assert.Equal(["moved"], Names(_f.World.Physics.OverlapSphere(Vector3.Zero, 1f)));
        inactive.SetActive(true);
        Assert.Equal(["inactive", "moved"], Names(_f.World.Physics.OverlapSphere(Vector3.Zero, 1f)));
    }

    [Fact]
    public void Scaled_and_offset_colliders_are_found_where_their_shape_is()
    {
        var obj = Thing("scaled", new Vector3(10, 0, 0), new BoxCollider { Size = Vector3.One, Center = new Vector3(1, 0, 0) }, yaw: 90);
        obj.Transform.LocalScale = new Vector3(2, 2, 2);
        // Turned 90 degrees about y, local +x points to world -z: the centre sits at (10, 0, -2), half size 1.
        Assert.Single(_f.World.Physics.OverlapSphere(new Vector3(10, 0, -2.9f), 0.01f));
        // This is where the box would be, from x = 11 to 13, if its yaw were left out.
        Assert.Empty(_f.World.Physics.OverlapSphere(new Vector3(12, 0, 0), 0.5f));
    }

    [Fact]
    public void A_collider_resized_or_moved_off_centre_is_found_where_its_shape_now_is()
    {
        var sphere = new SphereCollider { Radius = 0.5f };
        var box = new BoxCollider();
        Thing("sphere", Vector3.Zero, sphere);
        Thing("box", new Vector3(20, 0, 0), box);
        _f.Run.StepFixed(1);
        sphere.Radius = 3f;
        box.Center = new Vector3(0, 0, 10);
        Assert.Equal(["sphere"], Names(_f.World.Physics.OverlapSphere(new Vector3(2.5f, 0, 0), 0.1f)));
        Assert.Equal(["box"], Names(_f.World.Physics.OverlapSphere(new Vector3(20, 0, 10), 0.1f)));
        Assert.Empty(_f.World.Physics.OverlapSphere(new Vector3(20, 0, 0), 0.1f));
    }

    [Fact]
    public void A_query_that_is_not_anywhere_finds_nothing()
    {
        Dot("dot", Vector3.Zero);
        Assert.Empty(_f.World.Physics.OverlapBox(new Vector3(float.NaN, 0, 0), Vector3.One, Quaternion.Identity));
        Assert.Single(_f.World.Physics.OverlapBox(Vector3.Zero, Vector3.One, default)); // a zero rotation reads as none
        // Negative half extents do not make the box empty: the dot at its centre is still found.
        Assert.Single(_f.World.Physics.OverlapBox(Vector3.Zero, new Vector3(-1, -1, -1), Quaternion.Identity));
    }
}
