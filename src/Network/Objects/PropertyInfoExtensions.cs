using System.Linq.Expressions;
using System.Reflection;

namespace OrvaneUtils;

/// <summary>Compiled, untyped read and write of a property declared by a class, for tools that work with any value.</summary>
public static class PropertyInfoExtensions
{
    /// <summary>A function reading the property from a <typeparamref name="T"/> as a generic value.</summary>
    public static Func<T, object?> GetValueGetter<T>(this PropertyInfo propertyInfo) where T : class
    {
        RefuseUnlessDeclaredBy<T>(propertyInfo);
        MethodInfo getter = propertyInfo.GetMethod
            ?? throw new ArgumentException("Property " + propertyInfo.Name + " has no get access.", nameof(propertyInfo));
        ParameterExpression instance = Expression.Parameter(typeof(T), "instance");
        UnaryExpression body = Expression.Convert(Expression.Call(instance, getter), typeof(object));
        return Expression.Lambda<Func<T, object?>>(body, instance).Compile();
    }

    /// <summary>An action converting a generic value to the property's type and assigning it through the set access.</summary>
    public static Action<T, object?> GetValueSetter<T>(this PropertyInfo propertyInfo) where T : class
    {
        RefuseUnlessDeclaredBy<T>(propertyInfo);
        MethodInfo setter = propertyInfo.SetMethod
            ?? throw new ArgumentException("Property " + propertyInfo.Name + " has no set access.", nameof(propertyInfo));
        ParameterExpression instance = Expression.Parameter(typeof(T), "instance");
        ParameterExpression value = Expression.Parameter(typeof(object), "value");
        MethodCallExpression body = Expression.Call(instance, setter, Expression.Convert(value, propertyInfo.PropertyType));
        return Expression.Lambda<Action<T, object?>>(body, instance, value).Compile();
    }

    private static void RefuseUnlessDeclaredBy<T>(PropertyInfo propertyInfo)
    {
        if (propertyInfo.DeclaringType != typeof(T))
            throw new ArgumentException("Property " + propertyInfo.Name + " is not declared by " + typeof(T).FullName + ".", nameof(propertyInfo));
    }
}
