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
        ArenaLooks.DressFloor(floor, 3.2f, spacing: 1.6f);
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
        var mount = new SceneObject("Turret mount");
        var turrets = new List<SceneObject?>(new SceneObject?[TurretLayouts.All.Count]);
        var weapons = new List<BulletSystem>();
        foreach (var layout in TurretLayouts.All.Where(l => l.Tank == spec.Number))
        {
            var turret = TankBuilder.Turret(spec, layout, PreviewProjectile(spec));
            var weapon = turret.GetComponent<BulletSystem>()!;
            weapon.ShopMenu = true;
            if (weapon.AudioSource is { } sound) sound.Mute = true;
            turret.Name = "Turret " + layout.Name;
            mount.Children.Add(turret);
            turrets[layout.Choice - 1] = turret;
            weapons.Add(weapon);
        }
        model.Children.Add(mount);
        var choice = new TurretChoice { TankInt = spec.Number, IsPlaying = true, Turrets = turrets };
        var bodyParts = SkinParts.Body(model);
        var turretParts = SkinParts.Turret(mount);
        model.AddComponent(choice);
        model.AddComponent(new ShowCase { Choice = spec.Number, HasMenu = false, SkinObject = bodyParts });
        model.AddComponent(new ShowCase { Choice = spec.Number * 100, HasMenu = false, SkinObject = turretParts });
        Models.Add(model);
        Turrets.Add(choice);
        Weapons.Add(weapons);
        Bodies.Add(bodyParts);
        TurretParts.Add(turretParts);
        return model;
    }

    /// <summary>The tank's shells, removed soon after leaving the barrel since the stage has no borders to stop them.</summary>
    private static Template? PreviewProjectile(TankSpec spec)
    {
        Template? shot = spec.Number switch
        {
            BulletSystem.Cannon => ProjectileTemplates.Shell(spec.Trim),
            BulletSystem.Lobber => ProjectileTemplates.LobbedShell(spec.Trim, ProjectileTemplates.Fragment(spec.Trim)),
            _ => null,
        };
        if (shot is null) return null;
        return new Template(shot.Name, () =>
        {
            var shell = shot.Build();
            shell.AddComponent(new Destroyer { Delay = 1.2f });
            return shell;
        });
    }
}
