using System.Globalization;
using IronArena.Engine.Core;
using IronArena.Engine.Input;
using IronArena.Engine.Logging;
using IronArena.Engine.Raylib;
using IronArena.Engine.Raylib.Input;
using IronArena.Game.Replays;

namespace IronArena.App.Replays;

/// <summary>
/// Plays a replay in the window with its controls: Space or P pauses, Up and Down step the speed through 1×, 2× and
/// 4×, Left and Right seek ten seconds back or on (by playing again from the start, fast), Escape ends the watch.
/// The devices drive only these controls; the run's own input comes from the replay.
/// </summary>
public sealed class ReplayWatch : IFrameDriver
{
    public static readonly int[] Speeds = [1, 2, 4];
    public const float SeekSeconds = 10f;

    private readonly RunReplay _replay;
    private readonly Log _log;
    private readonly bool _closeQuits;
    private readonly string? _warning;
    private readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];
    private ReplayPlayer _player;
    private int _speed;
    private bool _paused;

    public ReplayWatch(RunReplay replay, Log log, bool closeQuits)
    {
        _replay = replay;
        _log = log;
        _closeQuits = closeQuits;
        _warning = ReplayCheck.VersionWarning(replay) is null ? null : $" (version {replay.GameVersion})";
        _player = new ReplayPlayer(replay, log);
    }

    /// <summary>The world the replay plays in now; a seek replaces it.</summary>
    public World World => _player.World;

    /// <summary>True once Escape has ended the watch.</summary>
    public bool Closed { get; private set; }

    public World Advance(World world, DeviceState devices, float realSeconds)
    {
        if (Released(devices, Key.Escape))
        {
            Closed = true;
            if (_closeQuits) World.Quit();
            return World;
        }
        if (Pressed(devices, Key.Space) | Pressed(devices, Key.P)) _paused = !_paused;
        if (Pressed(devices, Key.Up)) _speed = Math.Min(Speeds.Length - 1, _speed + 1);
        if (Pressed(devices, Key.Down)) _speed = Math.Max(0, _speed - 1);
        if (Pressed(devices, Key.Right)) SeekTo(_player.SecondsPlayed + SeekSeconds);
        if (Pressed(devices, Key.Left)) SeekTo(_player.SecondsPlayed - SeekSeconds);
        Array.Copy(devices.Keys, _held, _held.Length);

        if (!_paused)
            for (int i = 0; i < Speeds[_speed] && _player.Step(); i++) { }
        return World;
    }

    public string? Caption => string.Create(CultureInfo.InvariantCulture,
        $"REPLAY{_warning} {Speeds[_speed]}x  {Clock(_player.SecondsPlayed)} / {Clock(_replay.Seconds)}{(_player.Finished ? "  END" : _paused ? "  PAUSED" : "")}   Space pause · Up/Down speed · Left/Right seek · Esc close");

    /// <summary>Plays a fresh world from the start to <paramref name="seconds"/> at full speed, without drawing.</summary>
    private void SeekTo(double seconds)
    {
        seconds = Math.Clamp(seconds, 0, _replay.Seconds);
        var player = seconds < _player.SecondsPlayed ? new ReplayPlayer(_replay, _log) : _player;
        while (player.SecondsPlayed + 1e-9 < seconds && player.Step()) { }
        _player = player;
    }

    private bool Pressed(DeviceState devices, Key key) => devices[key] && !_held[(int)key];
    private bool Released(DeviceState devices, Key key) => !devices[key] && _held[(int)key];

    private static string Clock(double seconds)
    {
        int whole = (int)Math.Round(seconds);
        return $"{whole / 60:00}:{whole % 60:00}";
    }
}
