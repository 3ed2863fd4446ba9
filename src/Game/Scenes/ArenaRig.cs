using IronArena.Engine.Core;

namespace IronArena.Game.Scenes;

/// <summary>
/// What the run's systems are wired to in an arena built before them: the four tanks in order with their shields,
/// the camera and the view frame it carries, and the on-screen sticks the pause menu hides, if there are any.
/// </summary>
public sealed record ArenaRig(
    IReadOnlyList<SceneObject> Tanks,
    IReadOnlyList<SceneObject> Shields,
    SceneObject Camera,
    SceneObject ViewFrame,
    SceneObject? MoveStick = null,
    SceneObject? AimStick = null);
