using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Orvane.Bench;

/// <summary>
/// The change check of one synchronised property through its typed accessor against the same check done with
/// plain reflection (read with PropertyInfo.GetValue, compare the boxed values): time and bytes allocated per check.
/// The value stays put, as it does for most properties on most network steps. The call floor column is the same
/// loop around a delegate that only returns a constant, with no comparison: the least any check that reads through
/// a delegate can cost. The class check columns are the check a behaviour runs at each network step: one compiled
/// delegate per class over all its synchronised properties, here a class of eight properties of the row's type,
/// with the time of one call divided by eight. The goal is judged on it.
/// </summary>
public static class AccessorBench
{
    private const int Checks = 10_000_000;
    private const int Rounds = 7;
    private const double SpeedGoal = 20;

    public static void Run()
    {
        Console.WriteLine("dotnet run -c Release --project bench/Network.Bench -- accessors");
        Console.WriteLine($"{Checks:N0} change checks per figure, best of {Rounds} rounds after a warm-up; goal: class check at least {SpeedGoal}x faster than reflection, 0 B per check");
        Console.WriteLine();
        Console.WriteLine($"{"type",-7} {"accessor ns/op",15} {"reflection ns/op",17} {"speed-up",9} {"call floor ns/op",17} {"accessor B/op",14} {"reflection B/op",16} {"class check ns/prop",20} {"class speed-up",15} {"class B/prop",13}  goal");
        var subject = new Subject();
        Measure(subject, "b", (byte)7);
        Measure(subject, "sb", (sbyte)-7);
        Measure(subject, "s", (short)-300);
        Measure(subject, "us", (ushort)60000);
        Measure(subject, "i", 123456);
        Measure(subject, "ui", 4000000000u);
        Measure(subject, "l", -5L);
        Measure(subject, "ul", ulong.MaxValue);
        Measure(subject, "f", 2.5f);
        Measure(subject, "d", 0.1);
        Measure(subject, "flag", true);
        Measure(subject, "text", "player one");
    }

    private static void Measure<T>(Subject subject, string property, T value)
    {
        PropertyInfo info = typeof(Subject).GetProperty(property)!;
        info.SetValue(subject, value);
        var accessor = new VantelPropertyAccessor<T>(subject, property);
        object? seen = null;

        Figure typed = Best(() => AccessorChecks(accessor, subject));
        Figure reflected = Best(() => ReflectionChecks(info, subject, ref seen));
        Func<object, T> constant = _ => value;
        Figure floor = Best(() => FloorChecks(constant, subject));

        Figure whole = ClassCheck(value);

        double speedUp = reflected.NanosecondsPerCheck / typed.NanosecondsPerCheck;
        double classSpeedUp = reflected.NanosecondsPerCheck / whole.NanosecondsPerCheck;
        bool met = classSpeedUp >= SpeedGoal && whole.BytesPerCheck == 0;
        Console.WriteLine($"{typeof(T).Name,-7} {typed.NanosecondsPerCheck,15:F2} {reflected.NanosecondsPerCheck,17:F2} {speedUp,8:F1}x {floor.NanosecondsPerCheck,17:F2} {typed.BytesPerCheck,14:F2} {reflected.BytesPerCheck,16:F2} {whole.NanosecondsPerCheck,20:F2} {classSpeedUp,14:F1}x {whole.BytesPerCheck,13:F2}  {(met ? "met" : "MISSED")}");
    }

    /// <summary>The compiled check of a class with eight properties of type T, all holding the value; per property.</summary>
    private static Figure ClassCheck<T>(T value)
    {
        var subject = new Octet<T>();
        PropertyInfo[] properties = typeof(Octet<T>).GetProperties().OrderBy(property => property.Name, StringComparer.Ordinal).ToArray();
        foreach (PropertyInfo property in properties) property.SetValue(subject, value);
        VantelChangeCheck check = VantelChangeCheck.Compile(typeof(Octet<T>), properties);
        VantelChangeCache cache = check.NewCache();
        return Best(() => ClassChecks(check, cache, subject, properties.Length));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int ClassChecks(VantelChangeCheck check, VantelChangeCache cache, object subject, int propertiesPerCall)
    {
        int changes = 0;
        for (int n = 0; n < Checks / propertiesPerCall; n++)
        {
            changes |= check.Run(subject, cache);
        }
        return changes;
    }

    // Both loops are compiled fully optimised at once, without profile-guided inlining of the one property they
    // see: in a session one check site serves every property of a type, so no single getter can be inlined there.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int AccessorChecks<T>(VantelPropertyAccessor<T> accessor, Subject subject)
    {
        int changes = 0;
        for (int n = 0; n < Checks; n++)
        {
            if (accessor.CheckIfChangedAndUpdate(subject)) changes++;
        }
        return changes;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int FloorChecks<T>(Func<object, T> read, object subject)
    {
        T? last = default;
        for (int n = 0; n < Checks; n++)
        {
            last = read(subject);
        }
        return last is null ? 0 : 1;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int ReflectionChecks(PropertyInfo info, Subject subject, ref object? seen)
    {
        int changes = 0;
        for (int n = 0; n < Checks; n++)
        {
            object? current = info.GetValue(subject);
            if (Equals(current, seen)) continue;
            seen = current;
            changes++;
        }
        return changes;
    }

    private readonly record struct Figure(double NanosecondsPerCheck, double BytesPerCheck);

    /// <summary>The first round warms the code up and is thrown away; the fastest of the rest counts.</summary>
    private static Figure Best(Func<int> checks)
    {
        checks();
        Figure best = new(double.MaxValue, double.MaxValue);
        for (int round = 0; round < Rounds; round++)
        {
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            long started = Stopwatch.GetTimestamp();
            checks();
            TimeSpan elapsed = Stopwatch.GetElapsedTime(started);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            var figure = new Figure(elapsed.TotalNanoseconds / Checks, (double)allocated / Checks);
            if (figure.NanosecondsPerCheck < best.NanosecondsPerCheck) best = figure;
        }
        return best;
    }

    /// <summary>Eight synchronised properties of one type.</summary>
    private sealed class Octet<T>
    {
        public T? p0 { get; set; }
        public T? p1 { get; set; }
        public T? p2 { get; set; }
        public T? p3 { get; set; }
        public T? p4 { get; set; }
        public T? p5 { get; set; }
        public T? p6 { get; set; }
        public T? p7 { get; set; }
    }

    /// <summary>A behaviour-shaped class with one property of each synchronised type.</summary>
    private sealed class Subject
    {
        public byte b { get; set; }
        public sbyte sb { get; set; }
        public short s { get; set; }
        public ushort us { get; set; }
        public int i { get; set; }
        public uint ui { get; set; }
        public long l { get; set; }
        public ulong ul { get; set; }
        public float f { get; set; }
        public double d { get; set; }
        public bool flag { get; set; }
        public string? text { get; set; }
    }
}
