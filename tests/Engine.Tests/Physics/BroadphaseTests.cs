using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Physics;

namespace IronArena.Engine.Tests.Physics;

/// <summary>Turns its body around at the edge of a small pen, so a crowd stays crowded.</summary>
internal sealed class Pen : Component
{
    public required Body Body { get; init; }
    public const float Half = 20f;

    protected internal override void OnFixedStep()
    {
        var p = Transform.Position;
        var v = Body.Velocity;
        if (MathF.Abs(p.X) > Half && p.X * v.X > 0) v.X = -v.X;
        if (MathF.Abs(p.Z) > Half && p.Z * v.Z > 0) v.Z = -v.Z;
        if (MathF.Abs(p.Y) > 2 && p.Y * v.Y > 0) v.Y = -v.Y;
        Body.Velocity = v;
    }
}

public class BroadphaseTests
{
    private readonly PhysicsFixture _f = new();
    private readonly List<Collider> _all = new();
    private readonly HashSet<(string self, string other)> _heard = new();
    private readonly List<string> _faults = new();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Reported_overlaps_match_a_check_of_every_pair_while_a_crowd_moves_and_changes(int seed)
    {
        var random = new Random(seed);
        for (int i = 0; i < 220; i++) _all.Add(Build(random, $"o{i}"));
        _all.Add(Build(random, "floor", oversized: true, moving: false));
        _all.Add(Build(random, "sweeper", oversized: true, moving: true));

        for (int step = 0; step < 80; step++)
        {
            Churn(random);
            _f.Run.StepFixed(1);
            Replay();
            Assert.Empty(_faults);
            Assert.Equal(Expected().Order(), _heard.Order());
        }
        Assert.True(_heard.Count > 50, $"the crowd should overlap a lot, saw {_heard.Count}");
    }

    private Collider Build(Random random, string name, bool oversized = false, bool moving = true)
    {
        float R(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        Collider collider = oversized
            ? new BoxCollider { Size = new Vector3(300, 0.5f, 300) }
            : random.Next(2) == 0
                ? new SphereCollider { Radius = R(0.2f, 2f) }
                : new BoxCollider { Size = new Vector3(R(0.3f, 5f), R(0.3f, 2f), R(0.3f, 5f)) };
        collider.IsTrigger = oversized || random.NextDouble() < 0.6;
        moving = moving && (oversized || random.NextDouble() < 0.6);

        var obj = new SceneObject(name) { Components = { collider, new Ears { Journal = _f.Journal } } };
        obj.Transform.Position = oversized ? new Vector3(0, -1, 0) : new Vector3(R(-Pen.Half, Pen.Half), R(-2, 2), R(-Pen.Half, Pen.Half));
        obj.Transform.EulerAngles = new Vector3(R(0, 40), R(0, 360), 0);
        if (moving)
        {
            var speed = oversized ? new Vector3(0, 1, 0) : new Vector3(R(-8, 8), R(-1, 1), R(-8, 8));
            var body = new Body { Velocity = speed, IsKinematic = oversized || random.Next(3) > 0 };
            obj.AddComponent(body);
            obj.AddComponent(new Pen { Body = body });
        }
        _f.World.Add(obj);
        return collider;
    }

    /// <summary>Now and then removes, deactivates, reactivates, switches off, moves or resizes a collider, as a game does.</summary>
    private void Churn(Random random)
    {
        var c = _all[random.Next(_all.Count)];
        bool small = c.Object.Name is not ("floor" or "sweeper");
        switch (random.Next(8))
        {
            case 0 when c.Object.IsAlive && small:
                _f.World.Remove(c.Object);
                _heard.RemoveWhere(p => p.self == c.Object.Name); // a removed object hears no leave
                break;
            case 1: c.Object.SetActive(!c.Object.ActiveSelf); break;
            case 2: c.Enabled = !c.Enabled; break;
            case 3 when small:
                c.Object.Transform.Position = new Vector3(random.Next(-20, 20), random.Next(-2, 2), random.Next(-20, 20));
                break;
            case 4 when c is SphereCollider sphere && small: sphere.Radius = 0.2f + (float)random.NextDouble() * 2f; break;
            case 4 when c is BoxCollider box && small: box.Center = new Vector3(0, 0, (float)random.NextDouble()); break;
        }
    }

    private void Replay()
    {
        foreach (var line in _f.Journal)
        {
            var parts = line.Split(' ');
            var pair = (parts[0], parts[2]);
            if (parts[1] == "enter" && !_heard.Add(pair)) _faults.Add($"second enter: {line}");
            if (parts[1] == "leave" && !_heard.Remove(pair)) _faults.Add($"leave without enter: {line}");
        }
        _f.Journal.Clear();
    }

    private IEnumerable<(string, string)> Expected()
    {
        var live = _all.Where(c => c.IsActiveAndEnabled).ToList();
        for (int i = 0; i < live.Count; i++)
            for (int j = i + 1; j < live.Count; j++)
            {
                var (a, b) = (live[i], live[j]);
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (a.AttachedBody is null && b.AttachedBody is null) continue;
                if (a.AttachedBody == b.AttachedBody) continue;
                if (!ShapeTests.Overlaps(a.ComputeShape(), b.ComputeShape())) continue;
                yield return (a.Object.Name, b.Object.Name);
                yield return (b.Object.Name, a.Object.Name);
            }
    }
}
