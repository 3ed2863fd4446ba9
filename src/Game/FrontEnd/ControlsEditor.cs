using IronArena.Engine.Core;
using IronArena.Engine.Input;
using IronArena.Engine.Ui;
using IronArena.Game.Content.Controls;
using IronArena.Game.Menus;

namespace IronArena.Game.FrontEnd;

/// <summary>
/// Rebinds the controls: a slot's button waits for the next key (or gamepad button) and binds it, refusing one that
/// another action holds or the menus keep, with a message saying why; Escape cancels the wait, Backspace clears the
/// slot. Every change is saved at once and takes effect in the world's input.
/// </summary>
public sealed class ControlsEditor : Component
{
    /// <summary>The pad button slot's number, after the key slots.</summary>
    public const int PadSlot = InputBindings.KeySlots;

    private readonly List<(string Action, int Slot, UiButton Button)> _slots = new();
    private (string Action, int Slot)? _waiting;
    private long _waitFrom;
    private bool _resumeNavigator;

    public UiLabel? Message;
    public MenuNavigator? Navigator;

    /// <summary>What the page shows and edits; loaded from the save when the page opens.</summary>
    public InputBindings Bindings { get; private set; } = ControlTable.Defaults();

    /// <summary>The slot waiting for a key or a button, or null.</summary>
    public (string Action, int Slot)? Waiting => _waiting;

    public void AddSlot(string action, int slot, UiButton button)
    {
        _slots.Add((action, slot, button));
        button.Clicked += () => Wait(action, slot);
    }

    /// <summary>Shows the saved bindings afresh, with nothing waiting.</summary>
    public void Open()
    {
        Bindings = ControlBindings.Load(World.Store);
        StopWaiting();
        Say("");
        Refresh();
    }

    public void ResetToDefaults()
    {
        StopWaiting();
        Bindings = ControlTable.Defaults();
        Apply();
        Say("Every control is back to its default.");
    }

    public void Wait(string action, int slot)
    {
        _waiting = (action, slot);
        // The press that chose the slot (Enter, the pad's accept) must not bind itself in the same frame.
        _waitFrom = Clock.FrameCount + 1;
        if (Navigator is not null) Navigator.Suspended = true;
        _resumeNavigator = false;
        Refresh();
        Say(slot == PadSlot
            ? $"Press a gamepad button for {ControlTable.CaptionOf(action)} (Escape cancels, Backspace clears)."
            : $"Press a key for {ControlTable.CaptionOf(action)} (Escape cancels, Backspace clears).");
    }

    protected override void OnFrame()
    {
        // The key that ended a wait (Escape) must not also reach the menu in the same frame.
        if (_resumeNavigator)
        {
            _resumeNavigator = false;
            if (Navigator is not null) Navigator.Suspended = false;
        }
        if (_waiting is not { } w || Clock.FrameCount < _waitFrom) return;
        var input = World.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            StopWaiting();
            Say("");
        }
        else if (input.GetKeyDown(Key.Backspace)) Bind(w, null, null);
        else if (w.Slot == PadSlot)
        {
            foreach (var b in Enum.GetValues<PadButton>())
                if (input.GetPadButtonDown(b)) { Bind(w, null, b); break; }
        }
        else
        {
            foreach (var k in Enum.GetValues<Key>())
                if (input.GetKeyDown(k)) { Bind(w, k, null); break; }
        }
        Refresh();
    }

    private void Bind((string Action, int Slot) w, Key? key, PadButton? pad)
    {
        StopWaiting();
        string caption = ControlTable.CaptionOf(w.Action);
        if (key is { } k && ControlTable.Reserved.Contains(k))
        {
            Say($"{ControlTable.Name(k)} keeps its own job (menus, fullscreen, play again) and cannot be bound.");
            return;
        }
        string? holder = w.Slot == PadSlot ? Bindings.BindPad(w.Action, pad) : Bindings.BindKey(w.Action, w.Slot, key);
        if (holder is not null)
        {
            string what = w.Slot == PadSlot ? ControlTable.Name(pad) : ControlTable.Name(key);
            Say($"{what} is already {ControlTable.CaptionOf(holder)}: choose another.");
            return;
        }
        Apply();
        Say(key is null && pad is null ? $"{caption}: cleared." : $"{caption}: {(w.Slot == PadSlot ? ControlTable.Name(pad) : ControlTable.Name(key))}.");
    }

    private void Apply()
    {
        ControlBindings.Save(World.Store, Bindings);
        World.Input.Bindings.CopyFrom(Bindings);
        Refresh();
    }

    private void StopWaiting()
    {
        _waiting = null;
        _resumeNavigator = true;
    }

    private void Refresh()
    {
        foreach (var (action, slot, button) in _slots)
        {
            bool waiting = _waiting is { } w && w.Action == action && w.Slot == slot;
            button.Text = waiting ? "..." : slot == PadSlot ? ControlTable.Name(Bindings.PadOf(action)) : ControlTable.Name(Bindings.KeyOf(action, slot));
        }
    }

    private void Say(string text)
    {
        if (Message is not null) Message.Text = text;
    }
}
