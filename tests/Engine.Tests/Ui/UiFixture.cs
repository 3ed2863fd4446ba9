/*
 * Runs a real world without a window, so interface tests can place elements and send touches. The
 * constructor sets the window size that layout uses, and canvases join the world as components of
 * scene objects. Down, Move and Up inject an event and then run one frame, so a test can check the
 * outcome straight after the call.
 */
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Headless;
using IronArena.Engine.Ui;

namespace IronArena.Engine.Tests.Ui;

/// <summary>A headless world with canvases and helpers that feed touches one frame at a time.</summary>
public sealed class UiFixture
{
    public UiFixture(float width = 1280, float height = 720)
    {
        World = new World();
        Runner = new HeadlessRunner(World);
        World.Input.ScreenSize = new Vector2(width, height);
    }

    public World World { get; }
    public HeadlessRunner Runner { get; }
    public UiRoot Ui => World.Ui;

    public UiCanvas AddCanvas(params UiElement[] elements) => AddCanvas(0, elements);

    public UiCanvas AddCanvas(int sortOrder, params UiElement[] elements)
    {
        var canvas = new UiCanvas { SortOrder = sortOrder };
        foreach (var e in elements) canvas.Elements.Add(e);
        World.Add(new SceneObject("Canvas " + sortOrder) { Components = { canvas } });
        return canvas;
    }

    public void Down(Vector2 at, int pointer = 0) { Ui.InjectDown(pointer, at); Frame(); }
    public void Move(Vector2 to, int pointer = 0) { Ui.InjectMove(pointer, to); Frame(); }
    public void Up(Vector2 at, int pointer = 0) { Ui.InjectUp(pointer, at); Frame(); }

    /// <summary>
    /// Takes two frames, so the press is handled before the release.
    /// </summary>
    public void Tap(Vector2 at, int pointer = 0)
    {
        Down(at, pointer);
        Up(at, pointer);
    }

    public void Frame() => Runner.RunFrames(1);

    /// <summary>An element of <paramref name="size"/> reference units centred on the point <paramref name="anchor"/> of its parent.</summary>
    public static T Placed<T>(T element, Vector2 anchor, Vector2 size, string name) where T : UiElement
    {
        element.Name = name;
        element.Anchor = anchor;
        element.Size = size;
        // Set after the anchor so that the element is centred on the anchor point whatever pivot
        // the anchor brings.
        element.Pivot = new Vector2(0.5f);
        return element;
    }
}
