using System.Reflection;
using BenchmarkDotNet.Attributes;

namespace Orvane.Bench;

/// <summary>
/// The change check of one synchronised property through its typed accessor against the same check done with
/// plain reflection (read with PropertyInfo.GetValue, compare the boxed values), with the bytes each allocates.
/// The value stays put, as it does for most properties on most network steps. CallFloor is a delegate that only
/// returns a constant: the least any check that reads through a delegate can cost. ClassCheck is the check a
/// behaviour runs at each network step, one compiled delegate per class over all its synchronised properties, here
/// a class of eight properties of the type, so its time is for eight. Goal: the class check, per property, at
/// least 20 times faster than reflection, and nothing allocated.
/// </summary>
[MemoryDiagnoser]
[GenericTypeArguments(typeof(byte))]
[GenericTypeArguments(typeof(sbyte))]
[GenericTypeArguments(typeof(short))]
[GenericTypeArguments(typeof(ushort))]
[GenericTypeArguments(typeof(int))]
[GenericTypeArguments(typeof(uint))]
[GenericTypeArguments(typeof(long))]
[GenericTypeArguments(typeof(ulong))]
[GenericTypeArguments(typeof(float))]
[GenericTypeArguments(typeof(double))]
[GenericTypeArguments(typeof(bool))]
[GenericTypeArguments(typeof(string))]
public class AccessorBench<T>
{
    private static readonly Dictionary<Type, object> Values = new()
    {
        [typeof(byte)] = (byte)7, [typeof(sbyte)] = (sbyte)-7, [typeof(short)] = (short)-300, [typeof(ushort)] = (ushort)60000,
        [typeof(int)] = 123456, [typeof(uint)] = 4000000000u, [typeof(long)] = -5L, [typeof(ulong)] = ulong.MaxValue,
        [typeof(float)] = 2.5f, [typeof(double)] = 0.1, [typeof(bool)] = true, [typeof(string)] = "player one",
    };

    private readonly Holder _subject = new();
    private readonly Octet _octet = new();
    private PropertyInfo _info = null!;
    private VantelPropertyAccessor<T> _accessor = null!;
    private Func<object, T> _constant = null!;
    private VantelChangeCheck _check = null!;
    private VantelChangeCache _cache = null!;
    private object? _seen;

    [GlobalSetup]
    public void Setup()
    {
        var value = (T)Values[typeof(T)];
        _info = typeof(Holder).GetProperty(nameof(Holder.Value))!;
        _info.SetValue(_subject, value);
        _accessor = new VantelPropertyAccessor<T>(_subject, nameof(Holder.Value));
        _constant = _ => value;
        PropertyInfo[] properties = typeof(Octet).GetProperties().OrderBy(p => p.Name, StringComparer.Ordinal).ToArray();
        foreach (PropertyInfo p in properties) p.SetValue(_octet, value);
        _check = VantelChangeCheck.Compile(typeof(Octet), properties);
        _cache = _check.NewCache();
    }

    [Benchmark(Baseline = true)]
    public bool Reflection()
    {
        object? current = _info.GetValue(_subject);
        if (Equals(current, _seen)) return false;
        _seen = current;
        return true;
    }

    [Benchmark] public bool Accessor() => _accessor.CheckIfChangedAndUpdate(_subject);
    [Benchmark] public T CallFloor() => _constant(_subject);
    [Benchmark(OperationsPerInvoke = 8)] public int ClassCheck() => _check.Run(_octet, _cache);

    private sealed class Holder
    {
        public T? Value { get; set; }
    }

    /// <summary>Eight synchronised properties of one type.</summary>
    private sealed class Octet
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
}
