using IronArena.Engine.Input;
using Raylib_cs;

namespace IronArena.Engine.Raylib.Input;

/// <summary>The window's key for each key of the input model.</summary>
public static class DeviceKeys
{
    /// <summary>The device key of the same name; the digits go by their words there.</summary>
    public static KeyboardKey Of(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (key - Key.Digit0),
        _ => Enum.Parse<KeyboardKey>(key.ToString()),
    };
}
