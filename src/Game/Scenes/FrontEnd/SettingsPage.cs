using System.Globalization;
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Ui;
using IronArena.Game.Arena;
using IronArena.Game.Content.Names;
using IronArena.Game.FrontEnd;
using IronArena.Game.Menus;
using IronArena.Game.Progression;

namespace IronArena.Game.Scenes.FrontEnd;

/// <summary>
/// The settings page over the title: the effects and music switches with their volumes, the arena-borders switch,
/// the colour theme, the player's name with its verified tick, and the hold-to-fire, shake and flashing switches.
/// </summary>
public sealed class SettingsPage
{
    /// <summary>
    /// Offsets are from the card's centre. Row r lies at Top + r * Row, so row 0 is at -196 and row
    /// 2 at -68.
    /// </summary>
    private const float Left = -300, Row = 64, Top = -196;
    private static readonly Vector2 Half = new(170, 52);

    public SettingsPage(World world, EventsTrigger events, SoundManager sound, CoinSystem wallet)
    {
        Page = new MenuPage("Settings");
        Page.Root.Visible = false;
        Page.Root.Children.Add(Cover());
        var card = MenuStyle.Panel("Settings card", UiAnchor.Centre, Vector2.Zero, new Vector2(760, 600));
        Page.Root.Children.Add(card);
        card.Children.Add(MenuStyle.Label("Heading", "SETTINGS", MenuStyle.TitleSize, UiAnchor.Top, new Vector2(0, 14), new Vector2(500, 54), MenuStyle.Accent));

        EffectsOn = Switch("Effects on", "EFFECTS ON", 0, MenuStyle.Buy, () => events.Audio(0));
        EffectsOff = Switch("Effects off", "EFFECTS OFF", 0, MenuStyle.Neutral, () => events.Audio(1));
        MusicOn = Switch("Music on", "MUSIC ON", 1, MenuStyle.Buy, () => events.Song(0));
        MusicOff = Switch("Music off", "MUSIC OFF", 1, MenuStyle.Neutral, () => events.Song(1));
        foreach (var b in new[] { EffectsOn, EffectsOff, MusicOn, MusicOff }) card.Children.Add(b);
        sound.IsTitle = true;
        sound.AudioOnButton = EffectsOn;
        sound.AudioOffButton = EffectsOff;
        sound.SongOnButton = MusicOn;
        sound.SongOffButton = MusicOff;
        EffectsVolume = VolumeRow(card, world, events, "Effects volume", StoreKeys.EffectsVolume, 0);
        MusicVolume = VolumeRow(card, world, events, "Music volume", StoreKeys.MusicVolume, 1);
        Dimmer = new VolumeDimmer { Effects = EffectsVolume, Music = MusicVolume };

        Borders = MenuStyle.Button("Borders", "", UiAnchor.Centre, At(2, 0), new Vector2(340, 52));
        Borders.Clicked += () => events.AntiBullet(Borders.Label);
        events.AntiText = Borders.Label;
        card.Children.Add(Borders);

        ThemeSteel = MenuStyle.Button("Theme steel", "THEME: STEEL", UiAnchor.Centre, At(2, 1), new Vector2(340, 52), MenuStyle.Select);
        ThemeEmber = MenuStyle.Button("Theme ember", "THEME: EMBER", UiAnchor.Centre, At(2, 1), new Vector2(340, 52), MenuStyle.Select);
        ThemeSteel.Clicked += events.ThemeChanger;
        ThemeEmber.Clicked += events.ThemeChanger;
        events.ThemeButtons = [ThemeSteel, ThemeEmber];
        card.Children.Add(ThemeSteel);
        card.Children.Add(ThemeEmber);

        card.Children.Add(MenuStyle.Label("Name caption", "PLAYER NAME", MenuStyle.SmallSize, UiAnchor.Centre, new Vector2(-180, Top + 3 * Row + 6), new Vector2(200, 24), MenuStyle.Muted, UiAlign.Start));
        NameField = new UiTextField
        {
            Name = "Name field", Anchor = UiAnchor.Centre, Position = new Vector2(-90, Top + 4 * Row - 8), Size = new Vector2(380, 52),
            // No more than a name may hold, so the text stays inside the field instead of running under SAVE NAME.
            MaxLength = UsernameTable.MaxLength, Placeholder = "Type your name",
        };
        NameShown = MenuStyle.Label("Name", "", MenuStyle.HeadingSize, UiAnchor.Centre, new Vector2(-110, Top + 4 * Row - 8), new Vector2(340, 52), MenuStyle.Text, UiAlign.Start);
        NameTick = new UiImage { Name = "Verified", Icon = "check", Colour = MenuStyle.Buy, Anchor = UiAnchor.Centre, Position = new Vector2(86, Top + 4 * Row - 8), Size = new Vector2(36) };
        Validate = MenuStyle.Button("Save name", "SAVE NAME", UiAnchor.Centre, new Vector2(240, Top + 4 * Row - 8), new Vector2(200, 52), MenuStyle.Buy);
        Change = MenuStyle.Button("Change name", "CHANGE", UiAnchor.Centre, new Vector2(240, Top + 4 * Row - 8), new Vector2(200, 52));
        NameError = MenuStyle.Label("Name error", "", MenuStyle.SmallSize, UiAnchor.Centre, new Vector2(-70, Top + 4 * Row + 34), new Vector2(420, 24), new Engine.Rendering.Colour(240, 76, 88), UiAlign.Start);
        foreach (var e in new UiElement[] { NameField, NameShown, NameTick, Validate, Change, NameError }) card.Children.Add(e);

        Names = new UsernameManager
        {
            Input = NameField, Username = NameShown, Validate = Validate, Changer = Change, ErrorText = NameError, CoinScript = wallet,
            UsernamesFull = UsernameTable.Full(), UsernamesDisplay = UsernameTable.Display(),
        };
        NameDisplay = new GetUsername { UsernameDisplay = null, VerifyTick = NameTick, ToRepeat = true, CoinScript = wallet };
        // Keyboard players reach the field through its button: the first press opens the field for typing, Enter in it saves.
        Validate.Clicked += () =>
        {
            if (NameField.Text.Length == 0 && !NameField.HasError)
            {
                // Says what to do, then opens the field for typing.
                NameError.Text = UsernameRules.Message(NameFault.Empty, UsernameTable.MaxLength);
                world.Ui.Focus(NameField);
            }
            else Names.EnterUsername();
        };
        NameField.Submitted += _ => Names.EnterUsername();
        Change.Clicked += () =>
        {
            Names.ChangeUsername();
            world.Ui.Focus(NameField);
        };

        // The game-feel switches sit in their own row between the name and the back button.
        Feel = new FeelSwitches(world, card, Top + 5 * Row + 32);

        // Before BACK in the order Tab walks, so Tab from BACK still comes round to the first switch.
        Controls = MenuStyle.Button("Controls", "CONTROLS", UiAnchor.BottomLeft, new Vector2(20, -20), new Vector2(200, 56));
        card.Children.Add(Controls);
        Back = MenuStyle.Button("Back", "BACK", UiAnchor.Bottom, new Vector2(0, -20), new Vector2(220, 56));
        card.Children.Add(Back);
        Page.DefaultFocus = Back;
    }

    public MenuPage Page { get; }
    public MenuButton EffectsOn { get; }
    public MenuButton EffectsOff { get; }
    public MenuButton MusicOn { get; }
    public MenuButton MusicOff { get; }
    public VolumeControl EffectsVolume { get; }
    public VolumeControl MusicVolume { get; }

    /// <summary>Greys each volume slider while its sound is off; add it to the page's object.</summary>
    public VolumeDimmer Dimmer { get; }
    public MenuButton Borders { get; }
    public MenuButton ThemeSteel { get; }
    public MenuButton ThemeEmber { get; }
    public UiTextField NameField { get; }
    public UiLabel NameShown { get; }
    public UiImage NameTick { get; }
    public UiLabel NameError { get; }
    public MenuButton Validate { get; }
    public MenuButton Change { get; }
    public MenuButton Back { get; }

    /// <summary>Opens the controls page, where the keys and gamepad buttons are rebound.</summary>
    public MenuButton Controls { get; }
    public FeelSwitches Feel { get; }
    public UsernameManager Names { get; }
    public GetUsername NameDisplay { get; }

    /// <summary>
    /// Column 0 is the left one at x -180 and any other number gives the right one at 180, so At(2,
    /// 1) is (180, -68).
    /// </summary>
    private static Vector2 At(int row, int column) => new(column == 0 ? -180 : 180, Top + row * Row);

    private static MenuButton Switch(string name, string text, int row, Engine.Rendering.Colour colour, Action click)
    {
        var button = MenuStyle.Button(name, text, UiAnchor.Centre, At(row, 0), new Vector2(340, 52), colour);
        button.Clicked += click;
        return button;
    }

    private static VolumeControl VolumeRow(UiElement card, World world, EventsTrigger events, string name, VolumeKey key, int row)
    {
        var control = new VolumeControl(name, At(row, 1));
        control.Changed += value => events.Volume(key, value);
        // Show raises no Changed, so laying the stored loudness on the slider sends nothing back
        // through the trigger.
        control.Show(key.Get(world.Store));
        card.Children.Add(control.Root);
        return control;
    }

    private static UiPanel Cover()
    {
        // ThemeOf skips panels by the name Veil, so renaming this one would let the theme recolour
        // it as a card.
        var cover = new UiPanel { Name = "Veil", Colour = MenuStyle.Veil };
        cover.FillParent();
        return cover;
    }
}

/// <summary>
/// A loudness slider: the bar takes a press or a drag anywhere along it, and the minus and plus buttons either side
/// step it by tenths for the keyboard and the gamepad.
/// </summary>
public sealed class VolumeControl
{
    public const float Step = 0.1f;
    private const float BarWidth = 210;
    /// <summary>
    /// Between 0 and 1 in whole percents. Show is the one place that writes it, and there NaN or an
    /// infinity becomes 1.
    /// </summary>
    private float _value;

    public VolumeControl(string name, Vector2 at)
    {
        Root = new UiElement { Name = name, Anchor = UiAnchor.Centre, Position = at, Size = new Vector2(340, 52) };
        Down = MenuStyle.Button(name + " down", "-", UiAnchor.Left, Vector2.Zero, new Vector2(52, 52), fontSize: 30);
        Up = MenuStyle.Button(name + " up", "+", UiAnchor.Right, Vector2.Zero, new Vector2(52, 52), fontSize: 30);
        Bar = new UiProgressBar { Name = name + " bar", Anchor = UiAnchor.Centre, Position = new Vector2(0, 10), Size = new Vector2(BarWidth, 12), FillColour = MenuStyle.Accent };
        Knob = new UiImage { Name = name + " knob", Icon = "circle", Colour = MenuStyle.Text, Anchor = UiAnchor.Left, Size = new Vector2(22) };
        Bar.Children.Add(Knob);
        Percent = MenuStyle.Label(name + " percent", "", MenuStyle.SmallSize, UiAnchor.Centre, new Vector2(0, -12), new Vector2(BarWidth, 22), MenuStyle.Muted);
        // The track is taller than the bar it covers, so the slider is easy to catch with the pointer.
        Track = new UiElement { Name = name + " track", Anchor = UiAnchor.Centre, Position = new Vector2(0, 6), Size = new Vector2(BarWidth + 16, 40), HitTarget = true };
        // The track reaches 8 past the bar on both sides; a press there falls below 0 or above 1
        // and is clamped to the end.
        Track.PointerDown += p => Slide(p.Position.X);
        Track.Dragged += p => Slide(p.Position.X);
        // Steps land on tenths: 0.55 goes down to 0.5 or up to 0.6, and 0.5 goes to 0.4 or 0.6.
        // The 0.001 pushes a value already on a tenth past it, so rounding error in the division
        // can't leave it stuck. At 0 the result of -0.1 is clamped and nothing changes.
        Down.Clicked += () => Set(MathF.Floor(_value / Step - 0.001f) * Step);
        Up.Clicked += () => Set(MathF.Ceiling(_value / Step + 0.001f) * Step);
        Root.Children.Add(Down);
        Root.Children.Add(Bar);
        Root.Children.Add(Percent);
        Root.Children.Add(Track);
        Root.Children.Add(Up);
    }

    public UiElement Root { get; }
    public MenuButton Down { get; }
    public MenuButton Up { get; }
    public UiProgressBar Bar { get; }
    public UiImage Knob { get; }
    public UiElement Track { get; }
    public UiLabel Percent { get; }
    public float Value => _value;

    /// <summary>
    /// Raised from Set alone, with the rounded value, after Value and the widgets are up to date.
    /// </summary>
    public event Action<float>? Changed;

    /// <summary>Shows <paramref name="value"/> without reporting a change.</summary>
    public void Show(float value)
    {
        // Kept to whole percents, so the stored loudness is the one the label shows.
        _value = MathF.Round(Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f) * 100f) / 100f;
        Bar.Value = _value;
        // Half the knob's width of 22 is taken off to centre it on the end of the fill: x is -11
        // at 0, 94 at 0.5 and 199 at 1.
        Knob.Position = new Vector2(_value * BarWidth - Knob.Size.X / 2, 0);
        // Rounded before the cast, which would cut a product of 28.999 to 28.
        Percent.Text = ((int)MathF.Round(_value * 100)).ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>
    /// Greys the slider while its sound is switched off, so it does not look like it is doing anything; it still moves,
    /// and the loudness it keeps applies once the sound is on again.
    /// </summary>
    public bool Dimmed
    {
        get => _dimmed;
        set
        {
            _dimmed = value;
            Bar.FillColour = value ? MenuStyle.Muted.WithAlpha(DimmedAlpha) : MenuStyle.Accent;
            Knob.Colour = value ? MenuStyle.Muted : MenuStyle.Text;
            Percent.Colour = value ? MenuStyle.Muted.WithAlpha(DimmedAlpha) : MenuStyle.Muted;
        }
    }

    private bool _dimmed;
    private const byte DimmedAlpha = 110;

    /// <summary>Sets the loudness from a window x position along the bar.</summary>
    public void Slide(float screenX)
    {
        // While the bar has no width there is nothing to divide by, so the call is ignored. With X
        // 100 and width 210, a pointer at 205 gives 0.5.
        var bar = Bar.ScreenRect;
        if (bar.Width <= 0) return;
        Set((screenX - bar.X) / bar.Width);
    }

    private void Set(float value)
    {
        // Compared after rounding: from 0.5 a drag to 0.503 shows 0.5 again and reports nothing.
        float before = _value;
        Show(value);
        if (_value != before) Changed?.Invoke(_value);
    }
}

/// <summary>Greys each volume slider while its sound is switched off, following the switches wherever they are flipped.</summary>
public sealed class VolumeDimmer : Component
{
    public VolumeControl? Effects;
    public VolumeControl? Music;

    protected override void OnFrame()
    {
        if (Effects is not null) Effects.Dimmed = StoreKeys.AudioOn.Get(World.Store) == 0;
        if (Music is not null) Music.Dimmed = StoreKeys.SongOn.Get(World.Store) == 0;
    }
}
