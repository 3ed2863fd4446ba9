using IronArena.Engine.Core;
using IronArena.Engine.Physics;
using IronArena.Engine.Rendering;

namespace IronArena.Game.Arena;

/// <summary>Keeps an item or power-up hidden and idle until the activation zone around the view reaches it, then reveals it once.</summary>
public class cameraFov : Component
{
    public string activateTag = "activator";

    /// <summary>The renderer to reveal; without one, every mesh of the object and its parts.</summary>
    public Drawable? myRenderer;

    /// <summary>A power-up component that stays switched off until revealed.</summary>
    public Component? pickupScript;
    public List<TrailRenderer> trails = new();

    private List<Drawable> _shown = new();

    protected override void OnStart()
    {
        _shown = myRenderer is not null ? [myRenderer] : Object.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Cast<Drawable>().ToList();
        if (pickupScript is not null) pickupScript.Enabled = false;
        foreach (var r in _shown) r.Visible = false;
        foreach (var trail in trails) trail.Enabled = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.Tag != activateTag) return;
        if (pickupScript is not null) pickupScript.Enabled = true;
        foreach (var r in _shown) r.Visible = true;
        foreach (var trail in trails) trail.Enabled = true;
        Enabled = false;
    }
}
