using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using IronArena.Engine.Audio;
using IronArena.Engine.Logging;
using RaylibApi = Raylib_cs.Raylib;
using AudioStream = Raylib_cs.AudioStream;

namespace IronArena.Engine.Raylib.Audio;

/// <summary>
/// Plays the engine's mix through the sound card as one Raylib stream. Each frame the game's thread tops up a
/// ring of mixed samples a little ahead of playback; the device's thread takes from it through a callback.
/// With no sound device the output says so once and does nothing.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    public const int SampleRate = 44100;

    // Kept ready beyond the largest piece the device takes at once: about 46 ms, enough to ride over a slow frame,
    // yet short enough that a shot is heard at once.
    private const int Slack = 2048;
    private const int RingSize = 16384;

    // The device's callback is a plain native function, so it can reach only static state.
    private static SampleRing? _deviceRing;
    private static int _largestRequest;

    private readonly SampleRing _ring = new(RingSize);
    private readonly float[] _chunk = new float[RingSize];
    private AudioStream _stream;

    public RaylibAudioOutput(Log log)
    {
        if (_deviceRing is not null)
        {
            log.Dev("Audio: a sound output is already open; this one stays silent.");
            return;
        }
        QuietNativeErrors.Run(RaylibApi.InitAudioDevice);
        if (!RaylibApi.IsAudioDeviceReady())
        {
            log.Always("Audio: no sound device; running silent.");
            return;
        }
        _stream = RaylibApi.LoadAudioStream(SampleRate, 32, 1);
        if (!RaylibApi.IsAudioStreamValid(_stream))
        {
            RaylibApi.CloseAudioDevice();
            log.Always("Audio: no sound device; running silent.");
            return;
        }
        _deviceRing = _ring;
        RaylibApi.SetAudioStreamCallback(_stream, &FillFromRing);
        RaylibApi.PlayAudioStream(_stream);
        IsOpen = true;
    }

    /// <summary>True while sound reaches a device.</summary>
    public bool IsOpen { get; private set; }

    public void Pump(AudioMixer mixer)
    {
        if (!IsOpen) return;
        int target = Math.Min(RingSize, Volatile.Read(ref _largestRequest) + Slack);
        int wanted = target - _ring.Queued;
        if (wanted <= 0) return;
        var chunk = _chunk.AsSpan(0, wanted);
        mixer.Render(chunk, SampleRate);
        _ring.Write(chunk);
    }

    public void Dispose()
    {
        if (!IsOpen) return;
        IsOpen = false;
        RaylibApi.UnloadAudioStream(_stream);
        RaylibApi.CloseAudioDevice();
        _deviceRing = null;
    }

    /// <summary>Runs on the device's thread: hands over the queued samples, silence when the game fell behind.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void FillFromRing(void* buffer, uint frames)
    {
        var dest = new Span<float>(buffer, (int)frames);
        if (dest.Length > Volatile.Read(ref _largestRequest)) Volatile.Write(ref _largestRequest, dest.Length);
        var ring = _deviceRing;
        if (ring is null) dest.Clear();
        else ring.Read(dest);
    }
}
