/*
 * Plays out one shot per window edge, each in a fresh headless arena, and judges it by what was
 * seen on the way. Fire builds the world, clears it of spawned objects and hazards, aims the mouse
 * and steps 200 times. After each step a Watch goes through the world's objects, keeps the first
 * position outside the view and tallies what each weapon produced. Its Result turns the tallies
 * into a Shot, which the test method checks. The look after each step matters, because a shot's
 * end is noticed only by its absence from the next look.
 */
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Headless;
using IronArena.Engine.Input;
using IronArena.Engine.Rendering;
using IronArena.Engine.Store;
using IronArena.Game.Arena;
using IronArena.Game.Content.Templates;
using IronArena.Game.Scenes;

namespace IronArena.Game.Tests.Scenes;

/// <summary>
/// Every weapon's payoff happens where the player can see it: each tank fires at each edge of the window, in a
/// landscape and a portrait window, and every shell, fragment, beam and flame stays inside the view until it ends.
/// </summary>
public sealed class WeaponReachTests
{
    public enum Edge { Right, Left, Top, Bottom }

    /// <summary>
    /// Four tanks in two windows make 8 cases, and with the four edges tried in each, 32 shots.
    /// </summary>
    public static TheoryData<int, int, int> TanksAndWindows()
    {
        var data = new TheoryData<int, int, int>();
        foreach (int tank in new[] { 1, 2, 3, 4 })
        {
            data.Add(tank, 1280, 720);
            data.Add(tank, 720, 1280);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(TanksAndWindows))]
    public void Fired_at_each_edge_of_the_window_the_weapon_ends_inside_the_view(int tank, int width, int height)
    {
        foreach (var edge in Enum.GetValues<Edge>())
        {
            var shot = Fire(tank, new Vector2(width, height), edge);
            Assert.True(shot.Payoff, $"tank {tank}, {width}x{height}, {edge}: no payoff seen ({shot.What})");
            Assert.True(shot.Outside is null, $"tank {tank}, {width}x{height}, {edge}: {shot.Outside}");
        }
    }

    /// <summary>
    /// Outside is null while nothing has been seen beyond the view; What carries the tallies for
    /// the failure message.
    /// </summary>
    private sealed record Shot(bool Payoff, string? Outside, string What);

    private static Shot Fire(int tank, Vector2 screen, Edge edge)
    {
        var store = new MemoryStore();
        store.SetInt("tankType", tank);
        var world = new World(store, seed: 3);
        var run = new HeadlessRunner(world);
        GameScenes.Register(world.Scenes, desktop: true);
        world.Scenes.LoadImmediately(GameScenes.ArenaIndex);
        // The window size is set before the steps that follow, and before the mouse is placed in
        // that window.
        world.Input.ScreenSize = screen;
        run.StepFixed(2);
        // Without spawned objects and fixed hazards, a shot cannot end early on something in its
        // way.
        world.FindComponent<Spawner>()!.CancelEverything(true);
        foreach (var hazard in world.FindComponents<EnemyStatic>()) world.Remove(hazard.Object);
        run.StepFixed(2);

        var camera = world.Rendering.MainCamera!;
        // One pixel inside the edge, halfway along it: in a 1280 by 720 window, Right gives (1279,
        // 360) and Top gives (640, 1).
        world.Input.MousePosition = edge switch
        {
            Edge.Right => new Vector2(screen.X - 1, screen.Y / 2),
            Edge.Left => new Vector2(1, screen.Y / 2),
            Edge.Top => new Vector2(screen.X / 2, 1),
            _ => new Vector2(screen.X / 2, screen.Y - 1),
        };
        run.StepFixed(2);

        var watch = new Watch(world, camera, screen);
        bool holds = tank == BulletSystem.Flame;
        for (int step = 0; step < 200; step++)
        {
            // Press once (the flame is held for a moment); then let the shot play out.
            run.Input.SetButton(InputState.Fire1, holds ? step < 25 : step == 0);
            run.StepFixed(1);
            watch.Look();
        }
        return watch.Result(tank);
    }

    /// <summary>Follows what the weapon put out, step by step, and where each piece was last seen.</summary>
    private sealed class Watch(World world, Camera camera, Vector2 screen)
    {
        /// <summary>
        /// Holds the shots still in flight; an entry moves to _ends once its object is gone.
        /// </summary>
        private readonly Dictionary<SceneObject, Vector3> _lastSeen = new();
        private readonly List<Vector3> _ends = new();
        private string? _outside;
        /// <summary>
        /// _bursts grows with each step in which a burst is seen, so one burst counts many times
        /// and only zero or more than zero has a meaning.
        /// </summary>
        private float _longestBeam, _bursts;
        private bool _flameLit;

        /// <summary>
        /// Worked out anew for each look, so it goes with the camera; the 0.05 margin keeps a piece
        /// right on the border from counting as outside.
        /// </summary>
        private GroundRect View => camera.VisibleBounds(screen).Grow(0.05f);

        public void Look()
        {
            var view = View;
            var alive = new HashSet<SceneObject>();
            foreach (var o in world.Objects)
            {
                if (!o.IsAlive || !o.ActiveInHierarchy) continue;
                // The first matching branch decides, so an object with this component is followed
                // as a flying shot whatever its name is.
                if (o.GetComponent<AntiBullet>() is not null)
                {
                    alive.Add(o);
                    _lastSeen[o] = o.Transform.Position;
                    Check(o.Name, o.Transform.Position, view);
                }
                else if (o.GetComponent<BeamReach>() is { } beam)
                {
                    // The longest length is kept, since the beam may be short or gone by the last
                    // step.
                    _longestBeam = MathF.Max(_longestBeam, beam.Length);
                    // A beam is one object, so its far end is worked out from position, direction
                    // and length.
                    Check("laser end", o.Transform.Position + o.Transform.Forward * beam.Length, view);
                }
                else if (o.Name == "Flame" && o.Tag == Tags.Bullet)
                {
                    _flameLit = true;
                    Check("flame end", o.Transform.Position + o.Transform.Forward * TankBuilder.FlameLength, view);
                }
                else if (o.Name == "Shell burst") _bursts++;
            }
            // The copy is needed because the loop removes entries from the dictionary the query
            // reads.
            foreach (var gone in _lastSeen.Keys.Where(k => !alive.Contains(k)).ToList())
            {
                _ends.Add(_lastSeen[gone]);
                Check(gone.Name + " end", _lastSeen[gone], view);
                _lastSeen.Remove(gone);
            }
        }

        /// <summary>
        /// Only the first position outside is reported, as it shows where the shot left the view.
        /// The test is made on the ground plane, in X and Z.
        /// </summary>
        private void Check(string what, Vector3 at, GroundRect view)
        {
            if (_outside is null && !view.Contains(at.X, at.Z))
                _outside = $"{what} at ({at.X:0.0}, {at.Z:0.0}) outside the view ({view.MinX:0.0}..{view.MaxX:0.0}, {view.MinZ:0.0}..{view.MaxZ:0.0})";
        }

        public Shot Result(int tank)
        {
            // Shells must have ended as well as been seen, so a shot still flying after the 200
            // steps fails for cannon and lobber. The laser needs a beam longer than 3 at some
            // moment, and the flame only has to have been lit.
            bool payoff = tank switch
            {
                BulletSystem.Cannon => _ends.Count > 0 && _lastSeen.Count == 0,
                BulletSystem.Laser => _longestBeam > 3f,
                BulletSystem.Lobber => _bursts > 0 && _lastSeen.Count == 0,
                _ => _flameLit,
            };
            return new Shot(payoff, _outside, $"{_ends.Count} shots ended, {_lastSeen.Count} still flying, beam {_longestBeam:0.0}, bursts {_bursts}, flame {_flameLit}");
        }
    }
}
