using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Orvane;

/// <summary>
/// The change check of one replicated class, compiled once into a single delegate that reads every synchronised
/// property, compares it with the value seen last, records the new value and returns the dirty mask.
/// Last-seen values live in a <see cref="VantelChangeCache"/> per behaviour, unboxed: integers as 64-bit patterns,
/// floats and doubles as doubles (exact for floats), bools as bools, strings by reference.
/// Equality: floats equal when they compare equal or are both NaN (so 0.0 equals −0.0); strings by ordinal
/// characters, an absent string equal only to another absent one.
/// </summary>
internal sealed class VantelChangeCheck
{
    private delegate int CheckAll(object behaviour, ulong[] integers, double[] reals, bool[] flags, string?[] texts);

    private static readonly ConcurrentDictionary<Type, VantelChangeCheck> ByClass = new();
    private static readonly MethodInfo OrdinalEquals = typeof(string).GetMethod(nameof(string.Equals), [typeof(string), typeof(string)])!;

    private readonly CheckAll _check;
    private readonly int _propertyCount;
    private readonly int _integerCount;
    private readonly int _realCount;
    private readonly int _flagCount;
    private readonly int _textCount;

    private VantelChangeCheck(Type type, IReadOnlyList<PropertyInfo> properties)
    {
        var builder = new Builder(type);
        for (int index = 0; index < properties.Count; index++) builder.Add(properties[index], index);
        _check = builder.Compile();
        _propertyCount = properties.Count;
        (_integerCount, _realCount, _flagCount, _textCount) = (builder.IntegerCount, builder.RealCount, builder.FlagCount, builder.TextCount);
    }

    /// <summary>
    /// The check of a class from its registered properties, compiled the first time the class is asked for, and again
    /// should the class have been registered anew with another number of properties since.
    /// </summary>
    public static VantelChangeCheck For(Type type)
    {
        List<PropertyInfo> properties = VantelStateSyncer.syncVarProps.GetValueOrDefault(type) ?? [];
        if (!ByClass.TryGetValue(type, out VantelChangeCheck? check) || check._propertyCount != properties.Count)
            ByClass[type] = check = new VantelChangeCheck(type, properties);
        return check;
    }

    /// <summary>A compiled check over any list of properties of the class, outside the registry (for measuring).</summary>
    internal static VantelChangeCheck Compile(Type type, IReadOnlyList<PropertyInfo> properties) => new(type, properties);

    /// <summary>Last-seen values all at the types' zero values, so a property still at its zero value is unchanged at the first check.</summary>
    public VantelChangeCache NewCache() => new(new ulong[_integerCount], new double[_realCount], new bool[_flagCount], new string?[_textCount]);

    public int Run(object behaviour, VantelChangeCache cache) => _check(behaviour, cache.Integers, cache.Reals, cache.Flags, cache.Texts);

    /// <summary>Builds the body property by property; each property gets the next slot of the array for its kind.</summary>
    private sealed class Builder
    {
        private readonly ParameterExpression _behaviour = Expression.Parameter(typeof(object), "behaviour");
        private readonly ParameterExpression _integers = Expression.Parameter(typeof(ulong[]), "integers");
        private readonly ParameterExpression _reals = Expression.Parameter(typeof(double[]), "reals");
        private readonly ParameterExpression _flags = Expression.Parameter(typeof(bool[]), "flags");
        private readonly ParameterExpression _texts = Expression.Parameter(typeof(string?[]), "texts");
        private readonly ParameterExpression _typed;
        private readonly ParameterExpression _mask = Expression.Variable(typeof(int), "mask");
        private readonly List<Expression> _body = new();
        private readonly List<ParameterExpression> _locals = new();

        public Builder(Type type)
        {
            _typed = Expression.Variable(type, "typed");
            _locals.Add(_typed);
            _locals.Add(_mask);
            _body.Add(Expression.Assign(_typed, Expression.Convert(_behaviour, type)));
            _body.Add(Expression.Assign(_mask, Expression.Constant(0)));
        }

        public int IntegerCount { get; private set; }
        public int RealCount { get; private set; }
        public int FlagCount { get; private set; }
        public int TextCount { get; private set; }

        public void Add(PropertyInfo property, int index)
        {
            Expression read = Expression.Call(_typed, PropertyMethods.Getter(property)!);
            Type type = property.PropertyType;
            if (type == typeof(string))
                AddCompare(read, typeof(string), Expression.ArrayAccess(_texts, Expression.Constant(TextCount++)), index, OrdinalDiffers);
            else if (type == typeof(bool))
                AddCompare(read, typeof(bool), Expression.ArrayAccess(_flags, Expression.Constant(FlagCount++)), index, Expression.NotEqual);
            else if (type == typeof(float) || type == typeof(double))
                AddCompare(Expression.Convert(read, typeof(double)), typeof(double), Expression.ArrayAccess(_reals, Expression.Constant(RealCount++)), index, RealDiffers);
            else
                AddCompare(Expression.Convert(read, typeof(ulong)), typeof(ulong), Expression.ArrayAccess(_integers, Expression.Constant(IntegerCount++)), index, Expression.NotEqual);
        }

        public CheckAll Compile()
        {
            _body.Add(_mask);
            return Expression.Lambda<CheckAll>(Expression.Block(_locals, _body), _behaviour, _integers, _reals, _flags, _texts).Compile();
        }

        /// <summary><c>current = read; if (differs(current, seen)) { seen = current; mask |= 1 &lt;&lt; index; }</c></summary>
        private void AddCompare(Expression read, Type valueType, IndexExpression seen, int index, Func<Expression, Expression, Expression> differs)
        {
            ParameterExpression current = Expression.Variable(valueType);
            _locals.Add(current);
            _body.Add(Expression.Assign(current, read));
            _body.Add(Expression.IfThen(differs(current, seen), Expression.Block(
                Expression.Assign(seen, current),
                Expression.OrAssign(_mask, Expression.Constant(1 << index)))));
        }

        /// <summary>The same instance as last time is the common case and needs no look at the characters.</summary>
        private static Expression OrdinalDiffers(Expression current, Expression seen) =>
            Expression.AndAlso(Expression.ReferenceNotEqual(current, seen), Expression.Not(Expression.Call(OrdinalEquals, current, seen)));

        /// <summary>Differs unless equal by comparison or both NaN (a NaN is the one value unequal to itself).</summary>
        private static Expression RealDiffers(Expression current, Expression seen) =>
            Expression.Not(Expression.OrElse(
                Expression.Equal(current, seen),
                Expression.AndAlso(Expression.NotEqual(current, current), Expression.NotEqual(seen, seen))));
    }
}

/// <summary>One behaviour's last-seen values for its class's compiled change check.</summary>
internal sealed record VantelChangeCache(ulong[] Integers, double[] Reals, bool[] Flags, string?[] Texts);
