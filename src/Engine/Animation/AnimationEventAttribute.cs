using System.Reflection;
using Engine.Diagnostics;

namespace Engine.Animation;

/// <summary>Marks a behaviour method that clip events may call by name (others are never called).</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class AnimationEventAttribute : Attribute
{
}

/// <summary>A named call at a time of a clip or state, with an optional text, number or integer argument.</summary>
public sealed class ClipEvent
{
    public float time;
    public string function = string.Empty;
    public string stringParameter = string.Empty;
    public float floatParameter;
    public int intParameter;

    /// <summary>Calls the marked method of that name on every behaviour of the object; unknown names are logged once per call.</summary>
    internal void Fire(GameObject target)
    {
        var called = false;
        foreach (var behaviour in target.GetComponents<Behaviour>())
        {
            if (!behaviour.isActiveAndEnabled)
            {
                continue;
            }

            foreach (var method in behaviour.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (method.Name != function || method.GetCustomAttribute<AnimationEventAttribute>() == null)
                {
                    continue;
                }

                var parameters = method.GetParameters();
                object?[] args = parameters.Length == 0 ? [] : parameters[0].ParameterType switch
                {
                    var t when t == typeof(string) => [stringParameter],
                    var t when t == typeof(float) => [floatParameter],
                    var t when t == typeof(int) => [intParameter],
                    _ => [this],
                };
                try
                {
                    method.Invoke(behaviour, args);
                }
                catch (TargetInvocationException fault)
                {
                    Log.Exception(fault.InnerException ?? fault);
                }

                called = true;
            }
        }

        if (!called)
        {
            Log.Warning("[Animation] no [AnimationEvent] method " + function + " on " + target.name);
        }
    }

    /// <summary>Fires the events whose time lies in (from, to] of a clip of <paramref name="length"/>, wrapping for loops.</summary>
    internal static void FireBetween(IReadOnlyList<ClipEvent> events, float from, float to, float length, GameObject target)
    {
        if (events.Count == 0 || to <= from || length <= 0f)
        {
            return;
        }

        for (var round = MathF.Floor(from / length); round * length < to; round++)
        {
            foreach (var e in events)
            {
                var at = (round * length) + e.time;
                if (at > from && at <= to || (from == 0f && at == 0f && round == 0f))
                {
                    e.Fire(target);
                }
            }
        }
    }
}
