/*
 * Turns a recorded run into bytes and back. Save goes through Write to WriteBody, and TryLoad goes
 * through TryRead to ReadBody. Small writing helpers are paired with reading helpers of the same
 * name (Input, Name, History, Text). The body carries no field tags, so each pair must handle the
 * same fields in the same order and widths. The reading side passes values through checks that
 * throw BadReplayException, and TryRead turns that into false and a sentence. Nothing is kept
 * between calls.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;
using IronArena.Engine.Core;
using IronArena.Engine.Input;
using IronArena.Engine.Store;
using IronArena.Engine.Ui;

namespace IronArena.Game.Replays;

/// <summary>
/// The replay file: a short plain header (a magic word, the format number, the packed body's length and a hash of
/// it), then the run deflated. Reading checks the length and hash, then every count, length and number against
/// what a run can hold, so a damaged, truncated or foreign file is refused with a sentence saying what is wrong,
/// never an exception.
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".iarun";
    /// <summary>The format written; format 1 (before the aiming device was kept) is still read.</summary>
    public const byte Format = 2;
    /// <summary>
    /// Within the accepted range, the layouts differ only in the last byte of an input, which the
    /// reading Input takes from format 2 on.
    /// </summary>
    private const byte OldestFormat = 1;

    /// <summary>
    /// Seven bytes; with the format byte, the eight-byte length and the eight-byte hash, the plain
    /// header takes 24 bytes before the packed body.
    /// </summary>
    private static ReadOnlySpan<byte> Magic => "IRONRUN"u8;
    private const uint EndMark = 0x21444E45; // "END!"

    // What a run can hold; anything past these is a damaged file, not a long run.
    public const int MaxFrames = 10_000_000;
    /// <summary>
    /// These limits are applied on reading, before memory is set aside for the count they guard.
    /// MaxText counts UTF-8 bytes, not characters.
    /// </summary>
    private const int MaxSettings = 100_000, MaxNames = 256, MaxSteps = 1000, MaxTouches = 1000, MaxText = 4096;
    /// <summary>
    /// Applied twice: TryLoad holds the whole file to it, and TryRead holds the length claimed in
    /// the header to it before allocating the body.
    /// </summary>
    public const long MaxBytes = 256L * 1024 * 1024;

    public static void Save(string path, RunReplay replay)
    {
        // Making the path full first gives a bare file name a folder, the current one. The folder
        // is null only for a root, where there is nothing to create.
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        // Written beside and moved over, so a crash mid-write never leaves half a replay under the real name.
        string temporary = path + ".tmp";
        // The using statement closes the file before the move below; File.Create also empties a
        // temporary file left by an earlier failed save.
        using (var file = File.Create(temporary)) Write(file, replay);
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>
    /// The header comes first but holds the body's length and hash, so the whole body is packed in
    /// memory before anything is written. The target stream therefore need not be seekable.
    /// </summary>
    public static void Write(Stream stream, RunReplay replay)
    {
        var packed = new MemoryStream();
        // Disposing the writer and then the deflater pushes out the last compressed block, so the
        // length is read only after this block ends. The deflater's leaveOpen keeps the memory
        // stream usable for that.
        using (var deflate = new DeflateStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        using (var w = new BinaryWriter(deflate, Encoding.UTF8, leaveOpen: true))
            WriteBody(w, replay);
        stream.Write(Magic);
        stream.WriteByte(Format);
        // GetBuffer hands out the stream's whole internal array, which may be longer than what was
        // written; the slice keeps the unused tail out of the hash and the file.
        var body = packed.GetBuffer().AsSpan(0, (int)packed.Length);
        Span<byte> head = stackalloc byte[16];
        // Bytes 0 to 7 hold the length and 8 to 15 the hash; TryRead takes them from the same
        // places.
        BitConverter.TryWriteBytes(head, (long)body.Length);
        BitConverter.TryWriteBytes(head[8..], Hash(body));
        stream.Write(head);
        stream.Write(body);
    }

    /// <summary>64-bit FNV-1a of the packed body: a cut or changed byte anywhere shows.</summary>
    private static ulong Hash(ReadOnlySpan<byte> bytes)
    {
        // Each step relies on the multiplication wrapping at 64 bits. An empty body hashes to this
        // starting value.
        ulong hash = 14695981039346656037UL;
        foreach (byte b in bytes) hash = (hash ^ b) * 1099511628211UL;
        return hash;
    }

    /// <summary>
    /// The order and width of these writes are the file format, and ReadBody mirrors them. Adding
    /// or moving a field needs a new Format number and a branch in the reading code, or files
    /// already saved will be misread.
    /// </summary>
    private static void WriteBody(BinaryWriter w, RunReplay replay)
    {
        Text(w, replay.GameVersion);
        w.Write(replay.Seed);
        w.Write((byte)replay.Tank);
        w.Write(replay.Desktop);
        w.Write(replay.BuiltInFrame);
        var t = replay.Timing;
        w.Write(t.FixedTime); w.Write(t.FrameTime); w.Write(t.RealTime); w.Write(t.Accumulator);
        w.Write(t.FrameCount); w.Write(t.FixedStepCount);
        w.Write(t.TimeScale); w.Write(t.FixedDeltaTime); w.Write(t.FrameDeltaTime); w.Write(t.RealDeltaTime);
        Input(w, replay.StartInput);
        History(w, replay.StartInput.History);

        w.Write(replay.Settings.Count);
        foreach (var (key, value) in replay.Settings)
        {
            Text(w, key);
            // A setting without a value is stored as kind 0 with nothing after it, so the key
            // survives and reads back as null. This relies on no ValueKind used here being 0.
            w.Write((byte)(value?.Kind ?? 0));
            if (value is not { } v) continue;
            switch (v.Kind)
            {
                case ValueKind.Int: w.Write(v.Int); break;
                case ValueKind.Float: w.Write(v.Float); break;
                default: Text(w, v.String ?? ""); break;
            }
        }

        var o = replay.Outcome;
        w.Write(o.Score); w.Write(o.Coins); w.Write(o.Kills); w.Write(o.Pickups); w.Write(o.PlaySeconds); w.Write(o.WorldHash);

        w.Write(replay.Checkpoints.Count);
        foreach (ulong hash in replay.Checkpoints) w.Write(hash);

        // Frames still held in packed form are copied as they are, without decoding and encoding
        // each one again. Those bytes must hold exactly Count frames in WriteFrame's layout,
        // because ReadBody reads that many and then expects the end mark.
        if (replay.Encoded is { } encoded && !replay.FramesDecoded)
        {
            w.Write(encoded.Count);
            encoded.CopyTo(w.BaseStream);
        }
        else
        {
            w.Write(replay.Frames.Count);
            foreach (var frame in replay.Frames) WriteFrame(w, frame);
        }
        w.Write(EndMark);
    }

    /// <summary>One frame as the file holds it: its seconds, marks for what follows, then its input, step inputs and touches.</summary>
    internal static void WriteFrame(BinaryWriter w, ReplayFrame frame)
    {
        w.Write(frame.RealSeconds);
        // Bit 1 marks an input, 2 step inputs, 4 touches: a frame with an input and touches but no
        // step inputs gets 1 + 4 = 5. An empty list counts as absent, and no count is written for
        // it. A missing input means it has not changed.
        byte flags = (byte)((frame.Input is null ? 0 : 1) | (frame.StepInputs is { Count: > 0 } ? 2 : 0) | (frame.Touches is { Count: > 0 } ? 4 : 0));
        w.Write(flags);
        if (frame.Input is { } input) Input(w, input);
        if ((flags & 2) != 0)
        {
            w.Write((ushort)frame.StepInputs!.Count);
            foreach (var (step, stepInput) in frame.StepInputs)
            {
                w.Write((ushort)step);
                Input(w, stepInput);
            }
        }
        if ((flags & 4) != 0)
        {
            w.Write((ushort)frame.Touches!.Count);
            foreach (var touch in frame.Touches)
            {
                w.Write((byte)touch.Phase);
                w.Write(touch.Pointer);
                w.Write(touch.Position.X);
                w.Write(touch.Position.Y);
            }
        }
    }

    /// <summary>Frame <paramref name="index"/> (from 0) as <see cref="WriteFrame"/> wrote it.</summary>
    internal static ReplayFrame ReadFrame(BinaryReader r, int index, InputSnapshot start, byte format = Format)
    {
        // The index serves the messages, which count from 1, and the special case of the first
        // frame below.
        float seconds = r.ReadSingle();
        if (!float.IsFinite(seconds) || seconds < 0 || seconds > 1) throw new BadReplayException($"frame {index + 1} lasts {seconds} s");
        byte flags = r.ReadByte();
        // A bit above the three known ones, such as 8, would mean data of unknown size follows, so
        // reading on would take every later field from the wrong place.
        if ((flags & ~7) != 0) throw new BadReplayException($"frame {index + 1} has unknown marks {flags}");
        var frame = new ReplayFrame { RealSeconds = seconds, Input = (flags & 1) != 0 ? Input(r, format) : null };
        // The recorder leaves out the first frame's input when it equals the one the run began
        // with. Filling it in here means frame 0 always has an input; the history belongs only to
        // the start input.
        if (index == 0 && frame.Input is null) frame.Input = start with { History = null };
        if ((flags & 2) != 0)
        {
            int steps = Bounded(r.ReadUInt16(), MaxSteps, "inputs in one frame's steps");
            frame.StepInputs = new(steps);
            // The tuple is evaluated left to right, so the step number is read before its input,
            // as WriteFrame wrote them.
            for (int s = 0; s < steps; s++) frame.StepInputs.Add((r.ReadUInt16(), Input(r, format)));
        }
        if ((flags & 4) != 0)
        {
            int touches = Bounded(r.ReadUInt16(), MaxTouches, "touches in one frame");
            frame.Touches = new(touches);
            for (int s = 0; s < touches; s++)
            {
                byte phase = r.ReadByte();
                if (phase > (byte)PointerPhase.Up) throw new BadReplayException($"frame {index + 1} has a touch of unknown kind {phase}");
                int pointer = r.ReadInt32();
                if (pointer < 0) throw new BadReplayException($"frame {index + 1} has a touch by pointer {pointer}");
                frame.Touches.Add(new ReplayTouch((PointerPhase)phase, pointer, Point(r)));
            }
        }
        return frame;
    }

    /// <summary>Reads a replay file; false with a sentence naming the file and its fault when it cannot be played.</summary>
    public static bool TryLoad(string path, out RunReplay replay, out string problem)
    {
        // The out value must be set on every path. On failure the caller gets an empty replay,
        // never a half-read one.
        replay = new RunReplay();
        try
        {
            var info = new FileInfo(path);
            // Asked before Exists, which is false for a folder and would give the wrong reason.
            if (Directory.Exists(path)) return Fail($"{path} is a folder, not a replay file", out problem);
            if (!info.Exists) return Fail($"{path} does not exist", out problem);
            if (info.Length > MaxBytes) return Fail($"{path} is {info.Length:N0} bytes, larger than any replay", out problem);
            using var file = File.OpenRead(path);
            // The fault starts with a verb so that it reads on from the path, as in "x.iarun ends
            // early: the file is truncated".
            if (TryRead(file, out replay, out string fault))
            {
                problem = "";
                return true;
            }
            return Fail($"{path} {fault}", out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that vanishes or is locked after the checks above ends up here, when it is
            // opened or read.
            return Fail($"{path} cannot be read: {e.Message}", out problem);
        }
    }

    /// <summary>Reads a replay from <paramref name="stream"/>; false with what is wrong ("is not a replay file", ...).</summary>
    public static bool TryRead(Stream stream, out RunReplay replay, out string problem)
    {
        replay = new RunReplay();
        try
        {
            Span<byte> head = stackalloc byte[Magic.Length + 1];
            // ReadAtLeast keeps reading when the stream hands over fewer bytes at a time. An empty
            // or very short file is reported as foreign, not as truncated.
            if (stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length || !head[..Magic.Length].SequenceEqual(Magic))
                return Fail("is not a replay file (it does not begin as one)", out problem);
            byte format = head[^1];
            if (format is < OldestFormat or > Format)
                return Fail($"is a replay in format {format}, which this version does not read (it reads formats {OldestFormat} to {Format})", out problem);
            Span<byte> sizes = stackalloc byte[16];
            if (stream.ReadAtLeast(sizes, sizes.Length, throwOnEndOfStream: false) < sizes.Length) throw new EndOfStreamException();
            long length = BitConverter.ToInt64(sizes);
            ulong hash = BitConverter.ToUInt64(sizes[8..]);
            // Checked before the allocation below, so a damaged length cannot ask for an enormous
            // or negative array.
            if (length < 0 || length > MaxBytes) throw new BadReplayException($"it claims a body of {length} bytes");
            var body = new byte[length];
            if (stream.ReadAtLeast(body, body.Length, throwOnEndOfStream: false) < body.Length) throw new EndOfStreamException();
            // ReadByte gives -1 at the end, so the body must be the last thing in the stream; a
            // replay cannot be followed by other data.
            if (stream.ReadByte() >= 0) throw new BadReplayException("it goes on past its end");
            // Compared after the length checks, so a cut file is reported as truncated and not as
            // changed.
            if (Hash(body) != hash) throw new BadReplayException("its contents do not match their hash (a byte was changed)");
            using var deflate = new DeflateStream(new MemoryStream(body), CompressionMode.Decompress);
            using var r = new BinaryReader(deflate, Encoding.UTF8, leaveOpen: true);
            replay = ReadBody(r, format);
            problem = "";
            return true;
        }
        catch (EndOfStreamException)
        {
            // Reached both when the file itself is short and when the unpacked body runs out in
            // the middle of a field.
            return Fail("ends early: the file is truncated", out problem);
        }
        catch (InvalidDataException)
        {
            return Fail("is damaged: its data cannot be unpacked", out problem);
        }
        catch (BadReplayException e)
        {
            return Fail($"is damaged: {e.Message}", out problem);
        }
    }

    private static RunReplay ReadBody(BinaryReader r, byte format)
    {
        string version = Text(r);
        int seed = r.ReadInt32();
        int tank = r.ReadByte();
        if (tank is < 1 or > 4) throw new BadReplayException($"it names tank {tank}");
        bool desktop = r.ReadBoolean();
        bool builtInFrame = r.ReadBoolean();
        // Arguments are evaluated left to right, so their order here is the order of reading and
        // must match WriteBody.
        var timing = new WorldTiming(
            Finite(r.ReadDouble()), Finite(r.ReadDouble()), Finite(r.ReadDouble()), Finite(r.ReadSingle()),
            Count(r.ReadInt64()), Count(r.ReadInt64()),
            Finite(r.ReadSingle()), Finite(r.ReadSingle()), Finite(r.ReadSingle()), Finite(r.ReadSingle()));
        // The input is read first and its history straight after. Only the start input has a
        // history in the file.
        var start = Input(r, format) with { History = History(r) };

        int settingCount = Bounded(r.ReadInt32(), MaxSettings, "settings");
        var settings = new List<(string, StoredValue?)>(settingCount);
        for (int i = 0; i < settingCount; i++)
        {
            string key = Text(r);
            byte kind = r.ReadByte();
            StoredValue? value = kind switch
            {
                0 => null,
                (byte)ValueKind.Int => StoredValue.Of(r.ReadInt32()),
                (byte)ValueKind.Float => StoredValue.Of(r.ReadSingle()),
                (byte)ValueKind.String => StoredValue.Of(Text(r)),
                _ => throw new BadReplayException($"setting \"{key}\" has an unknown kind {kind}"),
            };
            settings.Add((key, value));
        }

        // Initializers run in the order written, so reordering these members would change which
        // bytes each one gets.
        var outcome = new RunOutcome
        {
            Score = r.ReadInt32(), Coins = r.ReadInt32(), Kills = r.ReadInt32(), Pickups = r.ReadInt32(),
            PlaySeconds = Finite(r.ReadSingle()), WorldHash = r.ReadUInt64(),
        };
        var replay = new RunReplay
        {
            GameVersion = version, Seed = seed, Tank = tank, Desktop = desktop, BuiltInFrame = builtInFrame,
            Timing = timing, StartInput = start, Settings = settings, Outcome = outcome,
        };

        int checkpoints = Bounded(r.ReadInt32(), MaxFrames / RunReplay.CheckpointEvery + 1, "checkpoints");
        // Entry i holds the world's hash after (i + 1) * CheckpointEvery frames, which is how
        // ReplayPlayer looks it up.
        for (int i = 0; i < checkpoints; i++) replay.Checkpoints.Add(r.ReadUInt64());

        int frames = Bounded(r.ReadInt32(), MaxFrames, "frames");
        for (int i = 0; i < frames; i++) replay.Frames.Add(ReadFrame(r, i, start, format));
        // The hash only proves the bytes are those written. This mark shows that reading stayed in
        // step with writing to the end, for instance that the frame count was right.
        if (r.ReadUInt32() != EndMark) throw new BadReplayException("its end mark is missing");
        return replay;
    }

    private static void Input(BinaryWriter w, InputSnapshot s)
    {
        w.Write((byte)s.Axes.Length);
        foreach (var (name, value) in s.Axes) { Name(w, name); w.Write(value); }
        w.Write((byte)s.Buttons.Length);
        foreach (var (name, held) in s.Buttons) { Name(w, name); w.Write(held); }
        // Seven bits go in each byte, so a mask below 128 takes one byte and 300 takes two. A mask
        // with its top bit set becomes a negative long, takes ten bytes and still comes back
        // unchanged.
        w.Write7BitEncodedInt64((long)s.Keys); w.Write7BitEncodedInt64((long)s.Pad); w.Write7BitEncodedInt64((long)s.Mouse);
        w.Write(s.MousePosition.X); w.Write(s.MousePosition.Y); w.Write(s.MouseGiven);
        w.Write(s.ScreenSize.X); w.Write(s.ScreenSize.Y);
        Text(w, s.Typed);
        w.Write((byte)s.AimBy);
    }

    // The input's own names go as one byte each; any other name is written out after the byte past them.
    private static readonly string[] KnownNames = [InputState.Horizontal, InputState.Vertical, InputState.Fire1];

    private static void Name(BinaryWriter w, string name)
    {
        // A name's position in KnownNames is its code in the file: 0 to 2 now, with 3 meaning that
        // the text follows. Reordering or extending the array changes what codes in saved files
        // mean, so it needs a new format.
        int known = Array.IndexOf(KnownNames, name);
        w.Write((byte)(known >= 0 ? known : KnownNames.Length));
        if (known < 0) Text(w, name);
    }

    private static string Name(BinaryReader r)
    {
        byte code = r.ReadByte();
        if (code < KnownNames.Length) return KnownNames[code];
        if (code > KnownNames.Length) throw new BadReplayException($"it holds an input name of unknown code {code}");
        return Text(r);
    }

    private static InputSnapshot Input(BinaryReader r, byte format)
    {
        var axes = new (string, float)[Bounded(r.ReadByte(), MaxNames, "axes")];
        for (int i = 0; i < axes.Length; i++) axes[i] = (Name(r), Finite(r.ReadSingle()));
        var buttons = new (string, bool)[Bounded(r.ReadByte(), MaxNames, "buttons")];
        for (int i = 0; i < buttons.Length; i++) buttons[i] = (Name(r), r.ReadBoolean());
        ulong keys = (ulong)r.Read7BitEncodedInt64(), pad = (ulong)r.Read7BitEncodedInt64(), mouse = (ulong)r.Read7BitEncodedInt64();
        var position = Point(r);
        bool given = r.ReadBoolean();
        var screen = Point(r);
        // Both sides must lie between 1 and 100,000, so code using the replayed screen size never
        // meets zero or a negative one.
        if (screen.X < 1 || screen.Y < 1 || screen.X > 100_000 || screen.Y > 100_000) throw new BadReplayException($"it names a screen of {screen.X} x {screen.Y}");
        // The other members were read above; the typed text and the aiming byte are read here, in
        // that order. Format 1 has no aiming byte, so none is consumed and Pointer is assumed.
        return new InputSnapshot
        {
            Axes = axes, Buttons = buttons, Keys = keys, Pad = pad, Mouse = mouse,
            MousePosition = position, MouseGiven = given, ScreenSize = screen, Typed = Text(r),
            AimBy = format >= 2 ? Aim(r.ReadByte()) : AimDevice.Pointer,
        };
    }

    /// <summary>
    /// Takes Direction as the highest device; one added after it would be refused until this bound
    /// is raised.
    /// </summary>
    private static AimDevice Aim(byte value) =>
        value <= (byte)AimDevice.Direction ? (AimDevice)value : throw new BadReplayException($"it names an aiming device {value}");

    private static void History(BinaryWriter w, InputHistory? h)
    {
        // The leading flag tells the reader whether a history follows. Unlike in Input, the masks
        // take a fixed eight bytes each and the names are written in full.
        w.Write(h is not null);
        if (h is null) return;
        w.Write((byte)h.ButtonsHeld.Length);
        foreach (var name in h.ButtonsHeld) Text(w, name);
        w.Write(h.Keys); w.Write(h.Pad); w.Write(h.Mouse);
        w.Write(h.MousePosition.X); w.Write(h.MousePosition.Y);
        w.Write(h.MouseKnown); w.Write(h.MouseMoved);
        Text(w, h.TypedShown);
    }

    private static InputHistory? History(BinaryReader r)
    {
        if (!r.ReadBoolean()) return null;
        var held = new string[Bounded(r.ReadByte(), MaxNames, "buttons")];
        for (int i = 0; i < held.Length; i++) held[i] = Text(r);
        return new InputHistory(held, r.ReadUInt64(), r.ReadUInt64(), r.ReadUInt64(), Point(r), r.ReadBoolean(), r.ReadBoolean(), Text(r));
    }

    private static void Text(BinaryWriter w, string text)
    {
        // The length is in bytes, not characters: "é" is stored as 2, then its two bytes.
        w.Write7BitEncodedInt(Encoding.UTF8.GetByteCount(text));
        w.Write(Encoding.UTF8.GetBytes(text));
    }

    private static string Text(BinaryReader r)
    {
        int length = r.Read7BitEncodedInt();
        if (length < 0 || length > MaxText) throw new BadReplayException($"it holds a text of {length} bytes");
        var bytes = r.ReadBytes(length);
        // ReadBytes returns a shorter array at the end of the stream without throwing, so the
        // shortfall is turned into the truncation error here.
        if (bytes.Length < length) throw new EndOfStreamException();
        try
        {
            // The strict decoder throws on bad bytes, where Encoding.UTF8 would quietly put
            // replacement characters in their place.
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new BadReplayException("it holds a text that is not UTF-8");
        }
    }

    private static Vector2 Point(BinaryReader r) => new(Finite(r.ReadSingle()), Finite(r.ReadSingle()));

    private static float Finite(float value) => float.IsFinite(value) ? value : throw new BadReplayException("it holds a number that is not finite");
    private static double Finite(double value) => double.IsFinite(value) ? value : throw new BadReplayException("it holds a number that is not finite");
    private static long Count(long value) => value >= 0 ? value : throw new BadReplayException($"it holds a negative count {value}");

    /// <summary>
    /// Both ends are allowed: with MaxSteps, 0 and 1000 pass and 1001 is refused.
    /// </summary>
    private static int Bounded(int count, int most, string what) =>
        count >= 0 && count <= most ? count : throw new BadReplayException($"it claims {count} {what}");

    /// <summary>
    /// Returns false so that a caller can set its problem and leave in a single return statement.
    /// </summary>
    private static bool Fail(string message, out string problem)
    {
        problem = message;
        return false;
    }

    /// <summary>
    /// The message completes "is damaged: " in TryRead. Code that calls ReadFrame directly gets
    /// this exception itself.
    /// </summary>
    internal sealed class BadReplayException(string message) : Exception(message);
}
