/*
 * Builds the two on-screen sticks on one shared canvas and wraps them in a single controls object.
 * Build makes each joystick component, has Stick draw its disc and handle on the canvas, then
 * gives each component its own tagged object. ArenaScene adds only the parent object to the world;
 * the two stick objects are returned as well so that the pause menu can be handed them.
 */
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Rendering;
using IronArena.Engine.Ui;
using IronArena.Game.Arena;

namespace IronArena.Game.Scenes;

/// <summary>The controls' object and the two sticks under it.</summary>
public sealed record ArenaControlSet(SceneObject Object, SceneObject MoveStick, SceneObject AimStick);

/// <summary>The on-screen sticks (move bottom left, aim bottom right) and the switch that hides them on a desktop.</summary>
public static class ArenaControls
{
    private const float StickSize = 220f, HandleSize = 90f, Margin = 50f;

    public static ArenaControlSet Build(bool desktop)
    {
        var canvas = new UiCanvas { ReferenceResolution = new Vector2(1280, 720), SortOrder = 10 };
        // The X offset is mirrored between the sticks, so each is shifted 50 units inward from its
        // own corner.
        var move = Stick(new OnScreenJoystick(), canvas, UiAnchor.BottomLeft, new Vector2(Margin, -Margin));
        var aim = Stick(new StaticJoystick(), canvas, UiAnchor.BottomRight, new Vector2(-Margin, -Margin));
        var moveObject = new SceneObject("Move stick") { Tag = Tags.MoveStick, Components = { move } };
        var aimObject = new SceneObject("Aim stick") { Tag = Tags.AimStick, Components = { aim } };
        // The same two objects are children and the Joysticks of DesktopControls, so the switch
        // works on the sticks in the scene.
        var controls = new SceneObject("Controls")
        {
            Components = { canvas, new DesktopControls { IsDesktop = desktop, Joysticks = { moveObject, aimObject } } },
            Children = { moveObject, aimObject },
        };
        return new ArenaControlSet(controls, moveObject, aimObject);
    }

    /// <summary>
    /// Returns the instance it was given, so the caller keeps the concrete joystick type.
    /// </summary>
    private static T Stick<T>(T stick, UiCanvas canvas, Vector2 corner, Vector2 offset) where T : OnScreenJoystick
    {
        // A full radial fill draws the stick and its handle as discs.
        var handle = new UiImage { Name = "Handle", Size = new Vector2(HandleSize), Colour = new Colour(255, 255, 255, 170), FillDirection = UiFillDirection.Radial };
        var background = new UiImage
        {
            Name = "Stick",
            Anchor = corner,
            Position = offset,
            Size = new Vector2(StickSize),
            Colour = new Colour(20, 24, 32, 110),
            FillDirection = UiFillDirection.Radial,
            Children = { handle },
        };
        canvas.Elements.Add(background);
        stick.Background = background;
        stick.Handle = handle;
        return stick;
    }
}
