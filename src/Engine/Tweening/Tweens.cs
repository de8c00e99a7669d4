using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Tweening;

/// <summary>Starts tweens and finds them by target or id; runs every tween at frame step 7.</summary>
public sealed class Tweens : IFrameHooks
{
    private static readonly List<Tween> Running = [];
    private static readonly List<Tween> Snapshot = [];

    /// <summary>Tweens still active.</summary>
    public static int activeCount => Running.Count(t => t.isActive);

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new(getter, setter, end, duration, static (a, b, t) => a + ((b - a) * t));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new(getter, setter, end, duration, static (a, b, t) => a + ((b - a) * t));

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new(getter, setter, end, duration, static (a, b, t) => a + ((b - a) * t));

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        new(getter, setter, end, duration, static (a, b, t) => a + ((b - a) * t));

    /// <summary>A value from <paramref name="from"/> to <paramref name="to"/> handed to <paramref name="onValue"/> each frame.</summary>
    public static Tweener<float> Value(float from, float to, float duration, Action<float> onValue) =>
        new(() => from, onValue, to, duration, static (a, b, t) => a + ((b - a) * t), from, hasFrom: true);

    /// <summary>Kills every tween of a target; the count killed.</summary>
    public static int Kill(object target, bool complete = false) => KillWhere(t => Equals(t.target, target), complete);

    /// <summary>Kills every tween with an id; the count killed.</summary>
    public static int KillById(object id, bool complete = false) => KillWhere(t => Equals(t.id, id), complete);

    public static int KillAll(bool complete = false) => KillWhere(static _ => true, complete);

    public static bool IsTweening(object target) => Running.Any(t => t.isActive && Equals(t.target, target));

    public void OnEngineStart() => Running.Clear();

    public void Animate()
    {
        Snapshot.Clear();
        Snapshot.AddRange(Running);
        foreach (var tween in Snapshot)
        {
            tween.Advance(Time.deltaTime, Time.unscaledDeltaTime);
        }

        Running.RemoveAll(static t => !t.isActive);
    }

    internal static void Add(Tween tween) => Running.Add(tween);

    /// <summary>Takes a tween off the frame step; its sequence moves it from then on.</summary>
    internal static void Detach(Tween tween) => Running.Remove(tween);

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The engine registers its own frame modules once per process, before any start.")]
    internal static void Register() => EngineRuntime.AddModule(new Tweens());

    private static int KillWhere(Func<Tween, bool> match, bool complete)
    {
        var count = 0;
        foreach (var tween in Running.ToArray())
        {
            if (tween.isActive && match(tween))
            {
                tween.Kill(complete);
                count++;
            }
        }

        return count;
    }
}
