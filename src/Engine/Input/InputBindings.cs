namespace IronArena.Engine.Input;

/// <summary>
/// What each action of play is bound to: up to <see cref="KeySlots"/> keys and one gamepad button. The moving and
/// aiming actions make the axes (<see cref="InputState.Horizontal"/>, <see cref="InputState.AimHorizontal"/>, ...);
/// a game may add actions of its own (a pause key). A key or a button serves one action at a time, so a rebinding
/// that would give it to a second one is refused and names the action that holds it.
/// </summary>
public sealed class InputBindings
{
    public const int KeySlots = 2;

    public const string MoveUp = "MoveUp", MoveDown = "MoveDown", MoveLeft = "MoveLeft", MoveRight = "MoveRight";
    public const string AimUp = "AimUp", AimDown = "AimDown", AimLeft = "AimLeft", AimRight = "AimRight";
    public const string Fire = InputState.Fire1;

    private readonly List<string> _actions = new();
    private readonly Dictionary<string, Key?[]> _keys = new();
    private readonly Dictionary<string, PadButton?> _pads = new();

    /// <summary>
    /// The usual twin-stick set: W A S D and the arrows move, I J K L aim, Space and left Ctrl fire; the d-pad moves
    /// and the bottom face button fires.
    /// </summary>
    public static InputBindings Standard()
    {
        var b = new InputBindings();
        b.Define(MoveUp, Key.W, Key.Up, PadButton.Up);
        b.Define(MoveDown, Key.S, Key.Down, PadButton.Down);
        b.Define(MoveLeft, Key.A, Key.Left, PadButton.Left);
        b.Define(MoveRight, Key.D, Key.Right, PadButton.Right);
        b.Define(AimUp, Key.I, null, null);
        b.Define(AimDown, Key.K, null, null);
        b.Define(AimLeft, Key.J, null, null);
        b.Define(AimRight, Key.L, null, null);
        b.Define(Fire, Key.Space, Key.LeftControl, PadButton.Accept);
        return b;
    }

    /// <summary>The actions in the order they were defined.</summary>
    public IReadOnlyList<string> Actions => _actions;

    public bool Has(string action) => _keys.ContainsKey(action);

    /// <summary>Adds <paramref name="action"/>, or sets its bindings when it is already there.</summary>
    public void Define(string action, Key? first, Key? second, PadButton? pad)
    {
        if (!_keys.ContainsKey(action)) _actions.Add(action);
        _keys[action] = [first, second];
        _pads[action] = pad;
    }

    public Key? KeyOf(string action, int slot) =>
        _keys.TryGetValue(action, out var keys) && slot >= 0 && slot < KeySlots ? keys[slot] : null;

    public PadButton? PadOf(string action) => _pads.GetValueOrDefault(action);

    /// <summary>The action <paramref name="key"/> serves, or null.</summary>
    public string? ActionOf(Key key) => _actions.FirstOrDefault(a => Array.IndexOf(_keys[a], key) >= 0);

    /// <summary>The action <paramref name="button"/> serves, or null.</summary>
    public string? ActionOf(PadButton button) => _actions.FirstOrDefault(a => _pads[a] == button);

    /// <summary>
    /// Binds <paramref name="key"/> (null clears the slot) to slot <paramref name="slot"/> of <paramref name="action"/>;
    /// returns the other action already holding the key, leaving everything as it was, or null once bound.
    /// </summary>
    public string? BindKey(string action, int slot, Key? key)
    {
        if (!_keys.TryGetValue(action, out var keys) || slot < 0 || slot >= KeySlots) throw new ArgumentException($"No key slot {slot} of \"{action}\".");
        if (key is { } k && ActionOf(k) is { } holder && holder != action) return holder;
        // The same key in both slots of one action would only waste one.
        if (key is not null && keys[1 - slot] == key) keys[1 - slot] = null;
        keys[slot] = key;
        return null;
    }

    /// <summary>Binds <paramref name="button"/> (null clears it) to <paramref name="action"/>; returns the other action holding it, or null once bound.</summary>
    public string? BindPad(string action, PadButton? button)
    {
        if (!_pads.ContainsKey(action)) throw new ArgumentException($"No action \"{action}\".");
        if (button is { } b && ActionOf(b) is { } holder && holder != action) return holder;
        _pads[action] = button;
        return null;
    }

    /// <summary>Takes every binding of <paramref name="other"/>, actions it lacks included.</summary>
    public void CopyFrom(InputBindings other)
    {
        foreach (var action in other.Actions) Define(action, other.KeyOf(action, 0), other.KeyOf(action, 1), other.PadOf(action));
    }

    internal bool Held(string action, Func<Key, bool> key, Func<PadButton, bool> pad)
    {
        if (!_keys.TryGetValue(action, out var keys)) return false;
        foreach (var k in keys)
            if (k is { } held && key(held)) return true;
        return _pads[action] is { } b && pad(b);
    }
}
