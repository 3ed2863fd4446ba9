/*
 * Pins down the order in which a world creates, starts, steps and removes its objects, and how
 * scene loads fit into its frames. Probe components write their calls to one shared Journal, so
 * the order can be compared across objects, and they count their steps for the tests that need
 * exact numbers. A HeadlessRunner moves the world on by fixed steps or whole frames. Tests change
 * the world between those moves, then check the journal, the counters or the scene state.
 */
using IronArena.Engine.Scenes;
using System.Collections;
using IronArena.Engine.Core;
using IronArena.Engine.Headless;
using IronArena.Engine.Rendering;
using IronArena.Engine.Time;

namespace IronArena.Engine.Tests.Core;

/// <summary>Records every lifecycle call of every probe into one shared journal.</summary>
internal sealed class Journal
{
    public readonly List<string> Lines = new();
    public void Add(string line) => Lines.Add(line);
    /// <summary>
    /// Gives the first position of an exact line, or -1 when it was never written.
    /// </summary>
    public int IndexOf(string line) => Lines.IndexOf(line);
}

internal sealed class Probe : Component
{
    public required Journal Journal { get; init; }
    public required string Id { get; init; }
    /// <summary>
    /// Runs after the probe's own create line is written, so objects it adds appear later in the
    /// journal than their maker.
    /// </summary>
    public Action<Probe>? OnCreated;
    public int FixedSteps;
    public int Frames;

    protected internal override void OnCreate() { Journal.Add($"create {Id}"); OnCreated?.Invoke(this); }
    protected internal override void OnStart() => Journal.Add($"start {Id}");
    protected internal override void OnFixedStep() { FixedSteps++; Journal.Add($"fixed {Id}"); }
    /// <summary>
    /// Frames are counted but not journalled, so tests that compare the whole journal do not depend
    /// on how many frames ran.
    /// </summary>
    protected internal override void OnFrame() => Frames++;
    protected internal override void OnRemoved() => Journal.Add($"removed {Id}");
}

/// <summary>
/// xUnit builds a new instance for each test, so the journal, world and runner start fresh and no
/// scene or object carries over.
/// </summary>
public class LifecycleTests
{
    private readonly Journal _journal = new();
    private readonly World _world = new();
    private readonly HeadlessRunner _run;

    public LifecycleTests() => _run = new HeadlessRunner(_world);

    private Probe NewProbe(string id) => new() { Journal = _journal, Id = id };

    [Fact]
    public void A_scene_creates_every_object_before_any_start_up()
    {
        _world.Scenes.Register("three", w =>
        {
            // Each pass adds a parent and a nested child with one probe each, so 3 × 2 = 6 create
            // lines and 6 start lines are expected.
            for (int i = 0; i < 3; i++)
                w.Add(new SceneObject($"o{i}") { Components = { NewProbe($"o{i}") }, Children = { new SceneObject { Components = { NewProbe($"c{i}") } } } });
        });
        // Scenes are numbered in the order they were registered, from 0. The builder above runs on
        // this load, not on registration.
        _world.Scenes.LoadImmediately(0);
        _run.StepFixed(1);

        int lastCreate = _journal.Lines.FindLastIndex(l => l.StartsWith("create"));
        int firstStart = _journal.Lines.FindIndex(l => l.StartsWith("start"));
        Assert.Equal(6, _journal.Lines.Count(l => l.StartsWith("create")));
        Assert.Equal(6, _journal.Lines.Count(l => l.StartsWith("start")));
        // The counts above have already shown that both kinds of line exist, so neither index can
        // be -1 here.
        Assert.True(lastCreate < firstStart, string.Join(", ", _journal.Lines));
    }

    [Fact]
    public void An_object_created_during_play_is_created_at_once_and_started_before_its_first_fixed_step()
    {
        var spawner = NewProbe("spawner");
        _world.Add(new SceneObject { Components = { spawner } });
        // Puts the world in mid-play, so the next object arrives after stepping has begun.
        _run.StepFixed(1);

        _world.Add(new SceneObject { Components = { NewProbe("late") } });
        // No step has run since the add, so this line can only come from the add itself.
        Assert.Contains("create late", _journal.Lines);
        Assert.DoesNotContain("start late", _journal.Lines);

        _run.StepFixed(1);
        Assert.True(_journal.IndexOf("start late") < _journal.IndexOf("fixed late"));
    }

    [Fact]
    public void An_object_created_inside_a_creation_step_is_started_in_the_same_round()
    {
        var parentProbe = NewProbe("maker");
        // Adds the second object while the first is still inside its OnCreate. The single step
        // below must then both start and step it.
        parentProbe.OnCreated = p => p.World.Add(new SceneObject { Components = { NewProbe("made") } });
        _world.Add(new SceneObject { Components = { parentProbe } });
        _run.StepFixed(1);
        Assert.Contains("start made", _journal.Lines);
        Assert.Contains("fixed made", _journal.Lines);
    }

    [Fact]
    public void Inactive_objects_wait_for_activation_and_switched_off_components_do_not_step()
    {
        var sleeper = NewProbe("sleeper");
        var obj = new SceneObject { Components = { sleeper } };
        // Switched off before it joins the world, so even its creation has to wait. The other
        // probe joins enabled and is switched off afterwards.
        obj.SetActive(false);
        _world.Add(obj);
        var off = NewProbe("off");
        _world.Add(new SceneObject { Components = { off } });
        off.Enabled = false;

        _run.StepFixed(3);
        Assert.DoesNotContain("create sleeper", _journal.Lines);
        Assert.Equal(0, off.FixedSteps);

        obj.SetActive(true);
        off.Enabled = true;
        _run.StepFixed(2);
        // Only the two steps after activation count. The three earlier ones must not be made up
        // for, or this would be 5.
        Assert.Equal(2, sleeper.FixedSteps);
        Assert.Equal(2, off.FixedSteps);
        Assert.Equal(1, _journal.Lines.Count(l => l == "start off"));
    }

    [Fact]
    public void An_object_switched_off_itself_keeps_its_children_off_when_an_ancestor_comes_back_on()
    {
        var grandchild = NewProbe("grandchild");
        // The renderer sits beside the probe so that one object shows both effects: whether it
        // steps and whether it is drawn.
        var child = new SceneObject("child") { Children = { new SceneObject("grandchild") { Components = { grandchild, new MeshRenderer() } } } };
        var drawn = new List<Drawable>();
        var everywhere = new GroundRect(-100, -100, 100, 100);
        var root = new SceneObject("root") { Children = { child } };
        _world.Add(root);
        _run.StepFixed(1);
        // The child's own switch goes off first. Turning the root off and on again must not
        // overwrite it, which would happen if activation were simply pushed down the tree.
        child.SetActive(false);
        root.SetActive(false);
        root.SetActive(true);
        _run.StepFixed(2);
        _world.Rendering.CollectVisible(everywhere, drawn);
        // The one step came before the child was switched off; the two since then added nothing.
        Assert.Equal(1, grandchild.FixedSteps);
        Assert.Empty(drawn);

        child.SetActive(true);
        _run.StepFixed(2);
        _world.Rendering.CollectVisible(everywhere, drawn);
        // One step from before plus two after the child came back makes 3.
        Assert.Equal(3, grandchild.FixedSteps);
        Assert.Single(drawn);
    }

    [Fact]
    public void A_component_switched_off_before_its_first_step_starts_once_when_switched_back_on()
    {
        var probe = NewProbe("late");
        var obj = new SceneObject { Components = { probe } };
        _world.Add(obj);
        // The object is switched off after it was added but before any step, so it has been
        // created but not started.
        obj.SetActive(false);
        _run.StepFixed(1);
        obj.SetActive(true);
        // Going off and on again with no step between must not queue a second start.
        obj.SetActive(false);
        obj.SetActive(true);
        _run.StepFixed(2);
        Assert.Equal(1, _journal.Lines.Count(l => l == "start late"));
        Assert.Equal(2, probe.FixedSteps);
    }

    [Fact]
    public void Removal_at_once_stops_every_step_and_a_delayed_removal_waits_its_game_time()
    {
        var now = NewProbe("now");
        var later = NewProbe("later");
        var a = _world.Add(new SceneObject { Components = { now } });
        var b = _world.Add(new SceneObject { Components = { later } });
        _run.StepFixed(1);

        _world.Remove(a);
        _world.Remove(b, 0.5f);
        // Checked before any step runs: an undelayed removal takes effect within the call.
        Assert.False(a.IsAlive);
        // The delay of 0.5 s must outlast 24 steps and be over after 26, which leaves one step of
        // slack for rounding.
        _run.StepFixed(24);
        Assert.True(b.IsAlive);
        _run.StepFixed(2);
        Assert.False(b.IsAlive);
        Assert.Equal(1, now.FixedSteps);
        // One step before the request plus the 24 checked above gives at least 25. One more is
        // allowed, depending on which step the delay runs out.
        Assert.InRange(later.FixedSteps, 25, 26);
        Assert.Contains("removed now", _journal.Lines);
    }

    [Fact]
    public void Objects_kept_across_scenes_survive_a_load_and_the_rest_is_removed()
    {
        _world.Scenes.Register("a", w => w.Add(new SceneObject("scene a")));
        _world.Scenes.Register("b", w => w.Add(new SceneObject("scene b")));
        _world.Scenes.LoadImmediately(0);
        // Added while scene "a" is active, so without the next call it would be removed along with
        // that scene.
        var kept = _world.Add(new SceneObject("kept"));
        _world.KeepAcrossScenes(kept);

        Assert.True(_world.Scenes.Load("b"));
        // Load only accepts the request; the change of scene happens during a frame.
        _run.RunFrames(1);

        Assert.Equal("b", _world.Scenes.ActiveSceneName);
        Assert.NotNull(_world.FindByName("kept"));
        Assert.NotNull(_world.FindByName("scene b"));
        Assert.Null(_world.FindByName("scene a"));
    }

    [Fact]
    public void A_scene_loaded_in_a_frame_has_started_before_that_frame_is_drawn_and_steps_only_after()
    {
        _world.Scenes.Register("a", w => w.Add(new SceneObject("scene a")));
        _world.Scenes.Register("b", w => w.Add(new SceneObject("scene b") { Components = { NewProbe("b") } }));
        _world.Scenes.LoadImmediately(0);
        _run.RunFrames(1);

        Assert.True(_world.Scenes.Load("b"));
        // Calls the world directly for one short frame, in which the requested load takes place.
        _world.Frame(0.01f);
        // Compares the whole journal, so a fixed step of the new scene within the loading frame
        // would fail here. Scene "a" has no probe and adds no lines.
        Assert.Equal(["create b", "start b"], _journal.Lines);
        _run.StepFixed(1);
        Assert.Equal(["create b", "start b", "fixed b"], _journal.Lines);
    }

    [Fact]
    public void A_background_load_waits_at_ninety_percent_until_activation_is_allowed()
    {
        _world.Scenes.Register("menu", w => w.Add(new SceneObject("menu")));
        _world.Scenes.Register("arena", w => w.Add(new SceneObject("arena")));
        _world.Scenes.LoadImmediately(0);

        var load = _world.Scenes.LoadInBackground(1)!;
        // Must be set before any frame runs, or the load could finish and switch scenes first.
        load.AllowActivation = false;
        _run.RunFrames(10);
        // Loading fills the progress up to 0.9, and the remaining tenth comes with activation.
        // However many frames pass, it stays there while activation is held back.
        Assert.Equal(0.9f, load.Progress, 3);
        Assert.False(load.IsDone);
        Assert.Equal("menu", _world.Scenes.ActiveSceneName);

        load.AllowActivation = true;
        _run.RunFrames(1);
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("arena", _world.Scenes.ActiveSceneName);
        // Only indices 0 and 1 are registered, so an unknown index gives null rather than a load.
        Assert.Null(_world.Scenes.LoadInBackground(7));
    }

    [Fact]
    public void A_background_load_prepares_on_a_worker_while_the_old_scene_plays_on()
    {
        using var release = new ManualResetEventSlim();
        var preparedOn = new List<int>();
        _world.Scenes.Register("menu", w => w.Add(new SceneObject("menu")));
        _world.Scenes.Register(new SceneDefinition("arena", w => w.Add(new SceneObject("arena")))
        {
            // The first action records its thread and the second blocks until released, which
            // holds the preparation at one of two actions done. The one-minute limit lets the
            // worker finish even if the test fails before releasing it.
            Preparation =
            [
                () => { lock (preparedOn) preparedOn.Add(Environment.CurrentManagedThreadId); },
                () => release.Wait(TimeSpan.FromMinutes(1)),
            ],
        });
        _world.Scenes.LoadImmediately(0);

        var load = _world.Scenes.LoadInBackground(1)!;
        // Half of the preparation is done, and preparation fills 0.9 of the progress: 0.9 × 1/2 =
        // 0.45.
        Assert.True(_run.RunUntil(() => load.Progress >= 0.45f, maxSeconds: 60));
        // More frames must run without blocking on the worker or moving the progress, with the old
        // scene still in place.
        _run.RunFrames(5);
        Assert.Equal(0.45f, load.Progress, 3);
        Assert.Equal("menu", _world.Scenes.ActiveSceneName);
        Assert.NotNull(_world.FindByName("menu"));

        release.Set();
        Assert.True(_run.RunUntil(() => load.IsDone, maxSeconds: 60));
        Assert.Equal("arena", _world.Scenes.ActiveSceneName);
        // The action must not have run on the thread that drives the frames.
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, preparedOn);
    }

    /// <summary>Runs an action at the end of each frame's steps, just before the scene update.</summary>
    private sealed class AtLateFrame(Action action) : Component
    {
        /// <summary>
        /// Runs again on each frame the component lives through, so the action has to tolerate
        /// repeats, as setting an event that is already set does.
        /// </summary>
        protected internal override void OnLateFrame() => action();
    }

    [Fact]
    public void A_load_that_waits_for_its_preparation_changes_scene_on_the_same_frame_however_long_the_worker_takes()
    {
        using var release = new ManualResetEventSlim();
        // The old scene itself releases the worker, which proves that its steps still run in the
        // frame that changes the scene. If the world waited for the worker before those steps,
        // only the one-minute limit would end the wait.
        _world.Scenes.Register("menu", w => w.Add(new SceneObject("menu") { Components = { new AtLateFrame(release.Set) } }));
        _world.Scenes.Register(new SceneDefinition("arena", w => w.Add(new SceneObject("arena")))
        {
            // The worker is let go only at the end of the frame's steps, and still has work left then.
            Preparation = [() => release.Wait(TimeSpan.FromMinutes(1)), () => Thread.SpinWait(5_000_000)],
        });
        _world.Scenes.LoadImmediately(0);
        // Makes the frame wait for the worker to finish, so the frame of the scene change no
        // longer depends on thread timing.
        _world.Scenes.WaitForPreparation = true;

        var load = _world.Scenes.LoadInBackground(1)!;
        // A single frame has to cover the release, the rest of the preparation and the change of
        // scene.
        _run.RunFrames(1);

        Assert.True(load.IsDone);
        Assert.Equal("arena", _world.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Finding_by_tag_sees_only_live_active_objects()
    {
        var a = _world.Add(new SceneObject("a") { Tag = "enemy" });
        var b = _world.Add(new SceneObject("b") { Tag = "enemy" });
        _world.Add(new SceneObject("c") { Tag = "player" });
        b.SetActive(false);
        // Object "b" has the tag but is inactive, and "c" is active with another tag, so only "a"
        // is left.
        Assert.Equal(new[] { a }, _world.FindAllWithTag("enemy"));
        _world.Remove(a);
        // One tagged object is now removed and the other is still inactive, so the search finds
        // nothing.
        Assert.Null(_world.FindWithTag("enemy"));
    }

    [Fact]
    public void Components_of_a_kind_are_found_on_an_object_and_its_descendants_in_depth_first_order()
    {
        var root = new SceneObject("root")
        {
            Components = { NewProbe("r") },
            Children =
            {
                new SceneObject("x") { Components = { NewProbe("x") }, Children = { new SceneObject("x1") { Components = { NewProbe("x1") } } } },
                new SceneObject("y") { Components = { NewProbe("y") } },
            },
        };
        // Child 1 is "y", since children are numbered from 0 in the order they were added.
        root.GetChild(1).SetActive(false);
        _world.Add(root);

        Assert.Equal(new[] { "r", "x", "x1" }, root.GetComponentsInChildren<Probe>().Select(p => p.Id));
        // "x1" comes before "y" because a branch is finished before its next sibling; going level
        // by level would give r, x, y, x1.
        Assert.Equal(new[] { "r", "x", "x1", "y" }, root.GetComponentsInChildren<Probe>(includeInactive: true).Select(p => p.Id));
    }
}
