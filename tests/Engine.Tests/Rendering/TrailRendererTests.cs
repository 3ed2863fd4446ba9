/*
 * Checks when a trail takes, keeps and drops points, and how it is coloured and culled. The
 * constructor puts one trail on a shell in a world, and Fly moves that shell and runs frames, so
 * position and game time advance together. Expected results follow from one unit and 0.1 s per
 * frame against a trail time of 0.5 s. The tests change the trail, shell or clock between flights,
 * so the order of calls matters.
 */
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Headless;
using IronArena.Engine.Rendering;

namespace IronArena.Engine.Tests.Rendering;

public class TrailRendererTests
{
    private readonly World _world = new();
    private readonly HeadlessRunner _runner;
    /// <summary>
    /// One frame of Fly covers ten times the minimum distance, so each emitting frame is far enough
    /// for a new point.
    /// </summary>
    private readonly TrailRenderer _trail = new() { Time = 0.5f, MinVertexDistance = 0.1f };
    private readonly SceneObject _shell;

    public TrailRendererTests()
    {
        _runner = new HeadlessRunner(_world);
        _shell = _world.Add(new SceneObject("shell") { Components = { _trail } });
    }

    /// <summary>Moves the shell one unit along x per frame of 0.1 s.</summary>
    private void Fly(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // Moved before the frame runs, so the frame sees the new place. The first point
            // therefore lies at x = 1, not at the start.
            _shell.Transform.Position += Vector3.UnitX;
            _runner.RunFrames(1, 0.1f);
        }
    }

    [Fact]
    public void Points_are_kept_for_the_trail_time_then_dropped()
    {
        Fly(10);
        // Points older than 0.5 s are gone: the last five frames plus the one exactly at the limit remain.
        Assert.InRange(_trail.Points.Count, 5, 6);
        Assert.Equal(10f, _trail.Points[^1].Position.X);
        // The small tolerance covers the same rounding in the summed clock time.
        Assert.All(_trail.Points, p => Assert.True(_world.Clock.Time - p.Time <= _trail.Time + 1e-4f));
        Assert.Equal(0f, _trail.AgeOf(_trail.Points[^1]));
    }

    [Fact]
    public void No_point_is_taken_until_the_object_has_moved_far_enough()
    {
        Fly(1);
        int before = _trail.Points.Count;
        _shell.Transform.Position += new Vector3(0.05f, 0, 0);
        // The shell moves 0.05, half the minimum distance. Three frames of 0.01 s are too short
        // for the old point to expire, so a changed count would have to mean a new point.
        _runner.RunFrames(3, 0.01f);
        Assert.Equal(before, _trail.Points.Count);
    }

    [Fact]
    public void While_not_emitting_points_only_fade_and_the_next_stretch_starts_apart()
    {
        Fly(3);
        _trail.Emitting = false;
        Fly(3);
        Assert.All(_trail.Points, p => Assert.True(p.Position.X <= 3));
        _trail.Emitting = true;
        Fly(1);
        // Marks that this point is not joined to the one before it; otherwise the gap flown
        // without emitting, from x = 3 to 7, would be bridged.
        Assert.True(_trail.Points[^1].StartsSegment);
        // A full second is twice the trail time, so the points from the first stretch must be gone
        // even though emitting has resumed.
        Fly(10);
        Assert.DoesNotContain(_trail.Points, p => p.Position.X <= 3);
    }

    [Fact]
    public void A_paused_game_freezes_the_trail()
    {
        Fly(3);
        int count = _trail.Points.Count;
        _world.Clock.TimeScale = 0;
        // Fifty frames make 5 s of frame time, ten times the trail's life, but with a time scale
        // of 0 the points must not age.
        _runner.RunFrames(50, 0.1f);
        Assert.Equal(count, _trail.Points.Count);
    }

    [Fact]
    public void Clear_forgets_every_point_so_a_teleport_leaves_no_streak()
    {
        Fly(3);
        // Cleared before the jump, so the next frame has no earlier point to connect to and starts
        // a new stretch at x = 100.
        _trail.Clear();
        _shell.Transform.Position = new Vector3(100, 0, 0);
        _runner.RunFrames(1, 0.1f);
        Assert.Single(_trail.Points);
        Assert.True(_trail.Points[0].StartsSegment);
    }

    [Fact]
    public void A_material_recolours_both_ends_but_keeps_the_fade()
    {
        _trail.StartColour = Colour.White.WithAlpha((byte)200);
        _trail.EndColour = Colour.White.WithAlpha((byte)0);
        // Red, green and blue come from the material, while each end keeps its own alpha: 200 at
        // the head and 0 at the tail.
        _trail.Material = new Material(Colour.Red);
        Assert.Equal(Colour.Red.WithAlpha((byte)200), _trail.HeadColour);
        Assert.Equal(Colour.Red.WithAlpha((byte)0), _trail.TailColour);
    }

    [Fact]
    public void The_trail_is_culled_by_where_its_points_lie()
    {
        Fly(5);
        var seen = new List<Drawable>();
        // Ends at 0.7, short of the first point at x = 1, so it also shows that the trail has no
        // point at the shell's starting place.
        _world.Rendering.CollectVisible(new GroundRect(-1, -1, 0.7f, 1), seen);
        Assert.Empty(seen);
        // The shell is at x = 5 by now, outside this area, so the trail can be found only through
        // its points and not through its object's position.
        _world.Rendering.CollectVisible(new GroundRect(2, -1, 3, 1), seen);
        Assert.Equal([_trail], seen);
    }
}
