namespace IronArena.Engine.Rendering;

/// <summary>
/// What the backend draws: the live drawables filed by where they are, the cameras and the lights. The world
/// attaches components as their objects come alive or are switched on, and detaches them when switched off or removed.
/// </summary>
public sealed class RenderRegistry
{
    /// <summary>Cells a little wider than a player's neighbourhood: a typical view spans a few dozen.</summary>
    private const float CellSize = 16f;

    private static readonly Comparison<Drawable> ByAttachOrder = static (a, b) => a.Slot.Sequence.CompareTo(b.Slot.Sequence);

    private readonly DrawableGrid _grid = new(CellSize);
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();

    public int DrawableCount => _grid.Count;

    /// <summary>The switched-on camera tagged "MainCamera", else the first switched-on camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in _cameras)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c.Object.Tag == Camera.MainCameraTag) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>The first switched-on light, which the backend shades with; null when the scene has none.</summary>
    public Light? MainLight
    {
        get
        {
            foreach (var l in _lights)
                if (l.IsActiveAndEnabled) return l;
            return null;
        }
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the shown drawables whose bounds overlap <paramref name="area"/>, in the
    /// order they were attached, so overlapping flat shapes are drawn the same way every frame.
    /// </summary>
    public void CollectVisible(GroundRect area, List<Drawable> into)
    {
        into.Clear();
        _grid.Refresh();
        _grid.Query(area, into);
        into.RemoveAll(static d => !d.IsShown);
        into.Sort(ByAttachOrder);
    }

    internal void Attach(IDrawable d)
    {
        switch (d)
        {
            case Drawable drawable: _grid.Add(drawable); break;
            case Camera camera when !_cameras.Contains(camera): _cameras.Add(camera); break;
            case Light light when !_lights.Contains(light): _lights.Add(light); break;
        }
    }

    internal void Detach(IDrawable d)
    {
        switch (d)
        {
            case Drawable drawable: _grid.Remove(drawable); break;
            case Camera camera: _cameras.Remove(camera); break;
            case Light light: _lights.Remove(light); break;
        }
    }
}
