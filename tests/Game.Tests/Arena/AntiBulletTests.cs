/*
 * Checks how an AntiBullet ends on contact, by building one in a fresh test arena and feeding it
 * contacts through Kit.Arena.Enter. Shell lays out the projectile and its exit points; each test
 * then picks a tag for the touched object and looks at whether the projectile is still alive or
 * how many objects named fragment exist. The burst test goes further, reading fragment positions
 * before the first step and velocities after it.
 */
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Maths;
using IronArena.Engine.Physics;
using IronArena.Engine.Rendering;
using IronArena.Game.Arena;

namespace IronArena.Game.Tests.Arena;

public class AntiBulletTests
{
    private readonly Kit.Arena _arena = new();
    private readonly Material _fragmentColour = new(Colour.Orange);

    /// <summary>
    /// Exit i sits at local x i + 1 with yaw i * 45, so a fragment's world x tells which exit it
    /// came from. The exits are children of the shell's object, which carries its position of (30,
    /// 0.2, -30) into them.
    /// </summary>
    private (AntiBullet shell, SceneObject obj) Shell(int projectileType, int exits)
    {
        var shell = new AntiBullet
        {
            ProjectileType = projectileType,
            BulletColor = _fragmentColour,
            Fragment = new Template("fragment", () => new SceneObject { Components = { new Body(), new MeshRenderer() } }),
        };
        var obj = new SceneObject("shell") { Components = { shell } };
        obj.Transform.Position = new Vector3(30, 0.2f, -30);
        for (int i = 0; i < exits; i++)
        {
            var exit = new SceneObject("exit " + i);
            exit.Transform.LocalPosition = new Vector3(i + 1, 0, 0);
            exit.Transform.LocalRotation = MathX.FromEuler(new Vector3(0, i * 45, 0));
            obj.Children.Add(exit);
            shell.ExitPoints.Add(exit.Transform);
        }
        _arena.Add(obj);
        return (shell, obj);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_projectile_touching_the_border_is_removed(int projectileType)
    {
        var (shell, obj) = Shell(projectileType, 3);
        Kit.Arena.Enter(shell, _arena.Other("antiBullet"));
        Assert.False(obj.IsAlive);
        Assert.Equal(0, _arena.CountNamed("fragment"));
    }

    [Theory]
    [InlineData(1, "ground")]
    [InlineData(2, "enemy")]
    [InlineData(2, "bullet")]
    public void Other_contacts_leave_the_projectile_alone(int projectileType, string tag)
    {
        var (shell, obj) = Shell(projectileType, 3);
        Kit.Arena.Enter(shell, _arena.Other(tag));
        Assert.True(obj.IsAlive);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(2)]
    [InlineData(1)]
    public void A_landing_shell_bursts_into_exactly_ten_fragments_never_from_the_last_exit_point(int exits)
    {
        var (shell, obj) = Shell(2, exits);
        Kit.Arena.Enter(shell, _arena.Other("ground"));
        Assert.False(obj.IsAlive);

        var fragments = _arena.World.Objects.Where(o => o.Name == "fragment").ToList();
        Assert.Equal(10, fragments.Count);
        // The object stands at x 30 and the last exit at local x equal to exits, so with 9 exits
        // the one to avoid is at 39. With a single exit there is no other choice, and the check is
        // skipped.
        float lastExitX = 30 + exits;
        foreach (var f in fragments)
        {
            var p = f.Transform.Position;
            Assert.Equal(0.5f, p.Y);
            Assert.Equal(-30f, p.Z);
            if (exits > 1) Assert.NotEqual(lastExitX, p.X);
            Assert.Same(_fragmentColour, f.GetComponent<MeshRenderer>()!.Material);
        }
        // Positions had to be read before this step, because moving fragments would no longer sit
        // on their exit points.
        _arena.Run.StepFixed(1);
        foreach (var f in fragments)
        {
            var expected = Vector3.Transform(Vector3.UnitZ, f.Transform.Rotation);
            Assert.True(Vector3.Dot(Vector3.Normalize(f.GetComponent<Body>()!.Velocity), expected) > 0.999f);
        }
    }

    [Fact]
    public void A_shell_without_exit_points_just_goes()
    {
        var (shell, obj) = Shell(2, 0);
        Kit.Arena.Enter(shell, _arena.Other("ground"));
        Assert.False(obj.IsAlive);
        Assert.Equal(0, _arena.CountNamed("fragment"));
    }
}
