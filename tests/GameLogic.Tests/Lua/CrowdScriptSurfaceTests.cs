using System.Reflection;
using Engine.Scripting;

namespace GameLogic.Tests.Lua;

/// <summary>
/// The crowd and wander classes bound to scripts show them exactly their script members: a public
/// member added for compiled callers or for the serializer must carry [ScriptHidden], or scripts would
/// come to lean on it. Members of the engine's own bases (transform, gameObject, enabled) stay as every
/// component shows them.
/// </summary>
public sealed class CrowdScriptSurfaceTests
{
    public static TheoryData<Type, string[]> Surfaces => new()
    {
        { typeof(WanderAgent), ["Init", "TargetReached"] },
        { typeof(WanderArea), ["GID", "MaxBorn"] },
        { typeof(WanderAreaCollection), ["Count", "Get"] },
        { typeof(CityPathManager), ["static GetTotalTime", "static SetGameObject"] },
        { typeof(InZombieAgent), ZombieAgent },
        { typeof(InZombieCustomAgent), ZombieAgent },
        { typeof(RudAze_ZombieAgent), ["Agent", "DestXZ", "Destroy", "IsInRange", "MoveDelta", "MoveSpeed", "Moving", "PosInfo", "Priority", "Radius", "SetActive", "SetDestination", "SetPosition", "StartMove", "StopMove"] },
        { typeof(RudAze_ZombieRandomArea), ["GetPosition", "Random", "Size"] },
        { typeof(InZombieSpawnData), ["Spawn"] },
        { typeof(InZombiesSimulator), ["static GetTransformForwardHitInCamera", "static StartAgent"] },
    };

    private static readonly string[] ZombieAgent = ["DestXZ", "Init", "MoveDelta", "MoveSpeed", "Moving", "PosInfo", "Priority", "Radius", "SetActive", "SetDestination", "SetPosition"];

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void ScriptsSeeExactlyTheScriptMembers(Type type, string[] members) =>
        Assert.Equal(members.Order(StringComparer.Ordinal), Visible(type).Order(StringComparer.Ordinal));

    /// <summary>What the binding takes: public members of the game's own declarers, not hidden, not accessors or operators.</summary>
    private static IEnumerable<string> Visible(Type type)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static;
        var engine = typeof(Engine.Object).Assembly;
        return type.GetMembers(flags)
            .Where(m => m.DeclaringType is { } d && d.Assembly != engine && d != typeof(object))
            .Where(m => m is FieldInfo or PropertyInfo || m is MethodInfo { IsSpecialName: false })
            .Where(m => !m.IsDefined(typeof(ScriptHiddenAttribute), true))
            .Where(m => m is not PropertyInfo p || p.GetIndexParameters().Length == 0)
            .Select(m => (IsStatic(m) ? "static " : string.Empty) + m.Name)
            .Distinct();
    }

    private static bool IsStatic(MemberInfo m) => m switch
    {
        FieldInfo f => f.IsStatic,
        PropertyInfo p => (p.GetMethod ?? p.SetMethod)!.IsStatic,
        MethodInfo mi => mi.IsStatic,
        _ => false,
    };
}
