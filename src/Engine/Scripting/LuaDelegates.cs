/*
 * Turns a Lua function into a delegate of any supported type. Create looks up a factory compiled
 * once per delegate type and binds it to a new Target, which holds the function. Calling the
 * delegate boxes its arguments, runs Target.Invoke and, unless the type returns void, passes the
 * first Lua result through ConvertResult.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Engine.Scripting;

/// <summary>
/// Compiled callbacks made from Lua functions. A script error inside one is reported through the
/// host's <see cref="ScriptHost.ErrorRaised"/> and the callback returns its type's default, so a
/// faulty script never unwinds into the compiled caller.
/// </summary>
internal static class LuaDelegates
{
    private static readonly ConcurrentDictionary<Type, Func<Target, Delegate>?> Factories = new();

    /// <summary>
    /// Takes ownership of the function: it is disposed here when the type is unsupported, otherwise
    /// the delegate's Target keeps it.
    /// </summary>
    public static Delegate? Create(Type delegateType, FunctionRef function)
    {
        var factory = Factories.GetOrAdd(delegateType, Build);
        if (factory == null)
        {
            function.Dispose();
            return null;
        }

        return factory(new Target(function));
    }

    private static Func<Target, Delegate>? Build(Type delegateType)
    {
        var invoke = delegateType.GetMethod("Invoke");
        // By-ref and ref-struct parameters cannot be boxed into the argument array. The null
        // answer is cached as well, so an unsupported type is examined once and then refused from
        // the cache.
        if (invoke == null || invoke.GetParameters().Any(p => p.ParameterType.IsByRef || p.ParameterType.IsByRefLike) || invoke.ReturnType.IsByRef)
        {
            return null;
        }

        var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
        var target = Expression.Parameter(typeof(Target), "target");
        var args = Expression.NewArrayInit(typeof(object), parameters.Select(p => Expression.Convert(p, typeof(object))));
        Expression body = Expression.Call(target, typeof(Target).GetMethod(nameof(Target.Invoke))!, args);
        if (invoke.ReturnType != typeof(void))
        {
            body = Expression.Call(typeof(Target).GetMethod(nameof(Target.ConvertResult))!.MakeGenericMethod(invoke.ReturnType), body);
        }

        var inner = Expression.Lambda(delegateType, body, parameters);
        // For Func<int, string> this builds target => p => ConvertResult<string>(target.Invoke(new
        // object[] { p })). Compiling the outer lambda lets later functions of the same type reuse
        // the code and create only a closure.
        return Expression.Lambda<Func<Target, Delegate>>(inner, target).Compile();
    }

    /// <summary>The Lua function behind one compiled callback.</summary>
    internal sealed class Target(FunctionRef function)
    {
        public FunctionRef Function { get; } = function;

        public static T ConvertResult<T>(object? value)
        {
            if (value is T typed)
            {
                return typed;
            }

            if (value is double d)
            {
                // Convert.ChangeType cannot produce a Nullable type, so the underlying type is
                // used. Enums truncate while integers round: 2.7 gives enum value 2 but int 3. A
                // result out of range, such as 300 for a byte, falls back to the default.
                var t = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
                try
                {
                    return (T)(t.IsEnum ? Enum.ToObject(t, (long)d) : Convert.ChangeType(d, t, System.Globalization.CultureInfo.InvariantCulture));
                }
                catch (Exception e) when (e is InvalidCastException or OverflowException or FormatException)
                {
                    return default!;
                }
            }

            return default!;
        }

        public object? Invoke(object?[] args)
        {
            // Compiled code may still hold the delegate after the host or function is gone; such a
            // late call yields null, which ConvertResult turns into the default.
            if (!Function.Host.IsAlive || Function.IsDisposed)
            {
                return null;
            }

            try
            {
                var results = Function.Call(args);
                return results.Length > 0 ? results[0] : null;
            }
            catch (ScriptException)
            {
                // Already reported by the host.
                return null;
            }
            catch (TargetInvocationException)
            {
                return null;
            }
        }
    }
}
