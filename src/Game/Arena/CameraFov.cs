using IronArena.Engine.Core;
using IronArena.Engine.Physics;
using IronArena.Engine.Rendering;

namespace IronArena.Game.Arena;

/// <summary>Keeps an item or power-up hidden and idle until the activation zone around the view reaches it, then reveals it once.</summary>
public class CameraFov : Component
{

    /// <summary>The renderer to reveal; without one, every mesh of the object and its parts.</summary>
    public Drawable? MyRenderer;

    /// <summary>A power-up component that stays switched off until revealed.</summary>
    public Component? PickupScript;
    public List<TrailRenderer> Trails = new();

    private List<Drawable> _shown = new();

    protected override void OnStart()
    {
        _shown = MyRenderer is not null ? [MyRenderer] : Object.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Cast<Drawable>().ToList();
        if (PickupScript is not null) PickupScript.Enabled = false;
        foreach (var r in _shown) r.Visible = false;
        foreach (var trail in Trails) trail.Enabled = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.Tag != Tags.Activator) return;
        if (PickupScript is not null) PickupScript.Enabled = true;
        foreach (var r in _shown) r.Visible = true;
        foreach (var trail in Trails) trail.Enabled = true;
        Enabled = false;
    }
}
