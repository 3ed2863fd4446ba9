using System.Runtime.InteropServices;

namespace IronArena.Engine.Rendering;

/// <summary>
/// What the backend draws: the live drawables filed by where they are, the cameras and the lights. The world
/// attaches components as their objects come alive or are switched on, and detaches them when switched off or removed.
/// </summary>
public sealed class RenderRegistry
{
    /// <summary>Cells a little wider than a player's neighbourhood: a typical view spans a few dozen.</summary>
    private const float CellSize = 16f;

    /// <summary>Cells for small drawables, filed by their object's position.</summary>
    private const float LooseCellSize = 8f;

    /// <summary>Drawables reaching no further than this from their object's position are filed loosely.</summary>
    private const float LooseReach = 4f;

    /// <summary>How far an object may wander from where its small drawables were filed before they are filed again.</summary>
    private const float Slack = 3f;

    /// <summary>Bits for a drawable's place among those found: a view finding more than a million is not expected.</summary>
    private const int PlaceBits = 20;
    private const long PlaceMask = (1L << PlaceBits) - 1;

    private readonly DrawableGrid _grid = new(CellSize, LooseCellSize, LooseReach, Slack);
    private readonly List<long> _sequences = new();
    private readonly List<long> _order = new();
    private readonly List<Drawable> _found = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();

    public int DrawableCount => _grid.Count;

    internal int PendingRefiles => _grid.PendingRefiles;

    /// <summary>The short bursts of sparks shown over the scene (hits, deaths, pickups).</summary>
    public ParticleField Particles { get; } = new();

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
        _found.Clear();
        _sequences.Clear();
        _grid.Refresh();
        _grid.Query(area, _found, _sequences);
        if (_found.Count > PlaceMask)
        {
            into.AddRange(_found);
            CollectionsMarshal.AsSpan(_sequences).Sort(CollectionsMarshal.AsSpan(into));
            return;
        }
        // Each one's attach sequence and its place among those found, packed in one number, so the sort compares
        // plain numbers and reads no drawable; then they are laid out in that order.
        _order.Clear();
        for (int i = 0; i < _found.Count; i++) _order.Add(_sequences[i] << PlaceBits | (long)i);
        CollectionsMarshal.AsSpan(_order).Sort();
        foreach (long packed in _order) into.Add(_found[(int)(packed & PlaceMask)]);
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
