using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Maths;
using IronArena.Engine.Rendering;
using IronArena.Engine.Ui;
using IronArena.Game.Arena;
using IronArena.Game.Content;
using IronArena.Game.Content.Looks;
using IronArena.Game.Content.Shop;
using IronArena.Game.Content.Templates;
using IronArena.Game.Progression;

namespace IronArena.Game.Scenes.Menus;

/// <summary>
/// The lit, turning 3D preview of the tanks on a tilted stage with a patch of arena floor: one model per tank,
/// each carrying all of its turrets (the chosen one shown), wearing the selected skins and firing its weapon.
/// </summary>
public sealed class TankPreview
{
    /// <summary>How far the stage leans towards the viewer, so the camera above sees the tanks from the side too.</summary>
    public const float StageTilt = 38f;

    /// <summary>How far a beam reaches on the stage: to about its edge, where the arena's beam would run to the view's.</summary>
    public const float StageBeam = 1.5f;

    /// <summary>
    /// A cannon shell leaves the barrel at a quarter of its arena speed and is gone at about the stage's edge, so the
    /// eye can follow it across the small stage instead of seeing it streak off over the menus.
    /// </summary>
    public const float ShellPush = 0.25f, ShellSeconds = 0.3f;

    /// <summary>A lobbed shell leaves at a little over half its arena speed and is gone at the top of its arc.</summary>
    public const float LobPush = 0.6f, LobSeconds = 0.3f;

    /// <summary>The flame is drawn at this share of its arena size, so it burns to about the stage's edge.</summary>
    public const float StageFlame = 0.45f;

    private TankPreview() { }

    /// <summary>The tank models in tank order, for the garage to switch.</summary>
    public List<SceneObject> Models { get; } = new();

    /// <summary>Each tank's turret choice, by tank − 1.</summary>
    public List<TurretChoice> Turrets { get; } = new();

    /// <summary>Each tank's weapons (one per turret it can carry), by tank − 1: the upgrade page adjusts them at once.</summary>
    public List<List<BulletSystem>> Weapons { get; } = new();

    /// <summary>Renderers of each tank's body and turrets and of the floor patch, for the skin pages.</summary>
    public List<List<(MeshRenderer, SkinRole)>> Bodies { get; } = new();
    public List<List<(MeshRenderer, SkinRole)>> TurretParts { get; } = new();
    public List<(MeshRenderer, SkinRole)> Floor { get; private set; } = new();

    /// <summary>Builds the preview so it shows <paramref name="offset"/> reference units from the middle of <paramref name="canvas"/>.</summary>
    public static TankPreview Build(World world, UiCanvas canvas, Vector2 offset = default)
    {
        var preview = new TankPreview();
        world.Add(new SceneObject("Main Camera")
        {
            Tag = Camera.MainCameraTag,
            Components =
            {
                new Camera { Orthographic = false, FieldOfView = 30f, Background = Game.Menus.MenuStyle.Backdrop },
                new PreviewFraming { Canvas = canvas, Offset = offset },
            },
        });
        world.Add(new SceneObject("Key light") { Components = { new Light { Intensity = 1.15f } } }).Transform.Rotation = MathX.FromEuler(new Vector3(55, 35, 0));

        var stage = new SceneObject("Preview stage");
        stage.Transform.Rotation = MathX.FromEuler(new Vector3(StageTilt, 0, 0));
        var floor = new SceneObject("Floor");
        ArenaLooks.DressFloor(floor, 1.9f, spacing: 0.95f);
        floor.Transform.LocalPosition = new Vector3(0, -0.45f, 0);
        stage.Children.Add(floor);
        foreach (var spec in TankTable.All) stage.Children.Add(preview.Model(spec));
        preview.Floor = SkinParts.Terrain([floor]);
        world.Add(stage);
        return preview;
    }

    private SceneObject Model(TankSpec spec)
    {
        var model = new SceneObject("Preview tank " + spec.Number) { Components = { new Turntable() } };
        TankLooks.DressHull(model, spec);
        var mount = TankBuilder.TurretMount(spec, PreviewProjectile(spec), out var turrets);
        model.Children.Add(mount);
        var weapons = mount.Children.Select(t => t.GetComponent<BulletSystem>()!).ToList();
        foreach (var weapon in weapons)
        {
            weapon.ShopMenu = true;
            if (spec.Number == BulletSystem.Cannon) weapon.Force *= ShellPush;
            if (spec.Number == BulletSystem.Lobber) weapon.Force *= LobPush;
            // The weapon takes the look's size when it is created as its full flame, and a third of it as the pilot flame.
            foreach (var flame in weapon.Flames) flame.LocalScale *= StageFlame;
            if (weapon.AudioSource is { } sound) sound.Mute = true;
        }
        foreach (var beam in mount.GetComponentsInChildren<BeamReach>(includeInactive: true))
        {
            beam.FitToView = false;
            beam.MaxLength = StageBeam;
        }
        Turrets.Add(TankBuilder.Outfit(model, spec, mount, turrets));
        Models.Add(model);
        Weapons.Add(weapons);
        Bodies.Add(SkinParts.Body(model));
        TurretParts.Add(SkinParts.Turret(mount));
        return model;
    }

    /// <summary>The tank's shells, removed about the stage's edge since the stage has no borders to stop them.</summary>
    private static Template? PreviewProjectile(TankSpec spec)
    {
        var (shot, seconds) = spec.Number switch
        {
            BulletSystem.Cannon => (ProjectileTemplates.Shell(spec.Trim), ShellSeconds),
            BulletSystem.Lobber => (ProjectileTemplates.LobbedShell(spec.Trim, ProjectileTemplates.Fragment(spec.Trim)), LobSeconds),
            _ => ((Template?)null, 0f),
        };
        if (shot is null) return null;
        return new Template(shot.Name, () =>
        {
            var shell = shot.Build();
            shell.AddComponent(new Destroyer { Delay = seconds });
            return shell;
        });
    }
}
