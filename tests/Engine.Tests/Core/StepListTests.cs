/*
 * Checks which components take a fixed step, and in what order, by reading a shared journal. The
 * constructor puts four probes, a to d, on an object each and runs one step, so a test starts with
 * them already stepping. Leave and Return take one probe out and bring it back by a way named in
 * WaysOut, and OneStep then reports what a single step did. xUnit builds a new instance for each
 * case, so no world or journal carries over.
 */
using IronArena.Engine.Core;
using IronArena.Engine.Headless;
using IronArena.Engine.Physics;

namespace IronArena.Engine.Tests.Core;

/// <summary>
/// Components leave the steps when they cannot run (switched off, inactive, asleep) and come back at their place
/// in join order, so the order the lifecycle promises holds however often they come and go.
/// </summary>
public class StepListTests
{
    private readonly Journal _journal = new();
    private readonly World _world = new();
    private readonly HeadlessRunner _run;
    private readonly Probe[] _probes;
    private readonly SceneObject[] _objects;

    public StepListTests()
    {
        _run = new HeadlessRunner(_world);
        _probes = new[] { "a", "b", "c", "d" }.Select(id => new Probe { Journal = _journal, Id = id }).ToArray();
        _objects = _probes.Select(p => _world.Add(new SceneObject(p.Id) { Components = { p } })).ToArray();
        _run.StepFixed(1);
    }

    /// <summary>
    /// Clearing first drops what earlier steps wrote, and the prefix filter drops other kinds of
    /// journal line, so the list holds just this step in the order the probes ran.
    /// </summary>
    private List<string> OneStep()
    {
        _journal.Lines.Clear();
        _run.StepFixed(1);
        return _journal.Lines.Where(l => l.StartsWith("fixed", StringComparison.Ordinal)).ToList();
    }

    public static TheoryData<string> WaysOut => new() { "switched off", "made inactive", "put to sleep", "parent put to sleep" };

    private void Leave(int i, string how)
    {
        switch (how)
        {
            case "switched off": _probes[i].Enabled = false; break;
            case "made inactive": _objects[i].SetActive(false); break;
            case "put to sleep": _objects[i].Sleep(); break;
            // Each call makes a fresh parent, so leaving twice moves the object from its woken
            // first parent to a sleeping second one.
            case "parent put to sleep":
                var parent = _world.Add(new SceneObject("parent of " + _probes[i].Id));
                _objects[i].SetParent(parent);
                parent.Sleep();
                break;
        }
    }

    /// <summary>
    /// Has to be given the way that Leave was given. In the parent case it wakes whichever parent
    /// the object has now, and there is none unless Leave ran first.
    /// </summary>
    private void Return(int i, string how)
    {
        switch (how)
        {
            case "switched off": _probes[i].Enabled = true; break;
            case "made inactive": _objects[i].SetActive(true); break;
            case "put to sleep": _objects[i].Wake(); break;
            case "parent put to sleep": _objects[i].Parent!.Wake(); break;
        }
    }

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void A_component_that_cannot_run_takes_no_steps_and_comes_back_at_its_place(string how)
    {
        Leave(1, how);
        Leave(3, how);
        Assert.Equal(["fixed a", "fixed c"], OneStep());

        // Brought back in reverse, d before b: a list that appended returning components would
        // give a, c, d, b.
        Return(3, how);
        Return(1, how);
        Assert.Equal(["fixed a", "fixed b", "fixed c", "fixed d"], OneStep());
    }

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void Leaving_and_coming_back_before_the_next_step_changes_nothing(string how)
    {
        Leave(2, how);
        Return(2, how);
        Leave(2, how);
        Return(2, how);
        Assert.Equal(["fixed a", "fixed b", "fixed c", "fixed d"], OneStep());
    }

    [Fact]
    public void A_component_switched_off_during_a_step_by_one_that_steps_before_it_is_skipped_in_that_step()
    {
        var late = new Probe { Journal = _journal, Id = "e" };
        _world.Add(new SceneObject("switcher") { Components = { new Switcher { Target = late } } });
        _world.Add(new SceneObject("e") { Components = { late } });
        _run.StepFixed(1);
        // Makes e due again, so the switcher, which joined earlier, has to turn it off before its
        // turn comes. OneStep clears the journal, so this second step is the one judged.
        late.Enabled = true;
        Assert.Equal(["fixed a", "fixed b", "fixed c", "fixed d"], OneStep());
    }

    [Fact]
    public void A_sleeping_object_still_meets_others_and_wakes_to_step_again()
    {
        var touched = new TouchProbe();
        var sleeper = _world.Add(new SceneObject("sleeper") { Components = { new SphereCollider { Radius = 1, IsTrigger = true }, touched } });
        _world.Add(new SceneObject("mover") { Components = { new SphereCollider { Radius = 1 }, new Body { UseGravity = false } } });
        sleeper.Sleep();
        _run.StepFixed(3);
        // Both spheres stay at the origin, so three steps bring one enter, not three, while the
        // sleeper's own step count stays at 0.
        Assert.Equal(1, touched.Entered);
        Assert.Equal(0, touched.Steps);

        sleeper.Wake();
        _run.StepFixed(3);
        Assert.Equal(3, touched.Steps);
    }

    private sealed class Switcher : Component
    {
        public required Component Target;
        protected internal override void OnFixedStep() => Target.Enabled = false;
    }

    private sealed class TouchProbe : Component
    {
        public int Entered, Steps;
        protected internal override void OnFixedStep() => Steps++;
        protected internal override void OnTriggerEnter(Collider other) => Entered++;
    }
}
