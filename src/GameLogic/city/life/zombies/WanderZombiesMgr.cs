using System.Numerics;
using City.PresetInScene;
using Engine;
using Engine.Events;

namespace Steering;

/// <summary>
/// The city's wandering zombie groups: while the player's property record names a zombie setting (not −1),
/// the generator with <see cref="GateId"/> makes a group of ten that wanders its rectangle. Made and stepped
/// by the city root; a second <see cref="Destroy"/> finds nothing left.
/// </summary>
public sealed class WanderZombiesMgr
{
    /// <summary>The only generator the gate serves.</summary>
    public const int GateId = 0;

    public const int GroupSize = 10;
    public const float MaxSpeed = 0.1f;
    public const float Mass = 1f;
    public const float MaxForce = 0.22f;
    public const float Scale = 0.2f;
    public const float CircleDistance = 0.35f;
    public const float CircleRadius = 0.1f;
    public const float AngleChange = 2f;
    public const float Interval = 1f;

    private readonly List<AgentGroup> _groups = new();
    private readonly Random _random = new();
    private readonly Dictionary<int, GenZombies> _genDict = new();
    private readonly List<string> _randList = [.. ModelNames];
    private readonly ListenerGroup _listeners = new();

    /// <summary>The zombie models, in draw order.</summary>
    public static IReadOnlyList<string> ModelNames { get; } = ["Guai_SangShi_JinZhan_01", "Guai_SangShi_JinZhan_02", "Guai_SangShi_YuanCheng_01", "Guai_SangShi_YuanCheng_02"];

    public IReadOnlyList<AgentGroup> Groups => _groups;

    public IReadOnlyDictionary<int, GenZombies> Generators => _genDict;

    /// <summary>
    /// Listens for generators and the zombie setting. The city template's generators were enabled before
    /// anyone listened, so every enabled one not yet registered is taken now as if its message came.
    /// </summary>
    public void Init()
    {
        _listeners.Add<OnGenZobiesChange>(OnGenZobiesChange);
        _listeners.Add<Rpc.ZombieUpdateEvent>(GenZombies);
        foreach (var gen in Engine.Object.FindObjectsOfType<GenZombies>())
        {
            if (gen.isActiveAndEnabled && !(_genDict.TryGetValue(gen.Id, out var known) && ReferenceEquals(known, gen)))
            {
                OnGenZobiesChange(new OnGenZobiesChange(gen, true));
            }
        }
    }

    public void Start() => GenZombies(null);

    /// <summary>The gate: a zombie setting other than −1 and a generator under <see cref="GateId"/>.</summary>
    public void GenZombies(Rpc.ZombieUpdateEvent? e)
    {
        if (GameData.DataManager.Inst.PropertyData?.zombieConfId is not { } conf || conf == -1)
        {
            return;
        }

        if (_genDict.TryGetValue(GateId, out var gen))
        {
            gen.Generate();
        }
    }

    public void OnGenZobiesChange(OnGenZobiesChange e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e.IsAdd)
        {
            if (!_genDict.TryAdd(e.Gen.Id, e.Gen))
            {
                Logger.LogError("[WanderZombiesMgr] a zombie generator with id " + e.Gen.Id + " is registered already");
                return;
            }

            e.Gen.SetManager(this);
        }
        else if (_genDict.TryGetValue(e.Gen.Id, out var known) && ReferenceEquals(known, e.Gen))
        {
            _genDict.Remove(e.Gen.Id);
            e.Gen.SetManager(null);
        }
    }

    public AgentGroup AddRandomGroup(Rect rect, int count, int moveCount)
    {
        var group = new AgentGroup { Range = rect };
        group.OnDeadFinish += g =>
        {
            g.Destroy();
            _groups.Remove(g);
        };
        _groups.Add(group);
        for (var i = 0; i < count; i++)
        {
            group.Add(CreateAgent(group.Range, i >= count - moveCount));
        }

        return group;
    }

    public SteerAgent CreateAgent(Rect rect, bool isMove)
    {
        var agent = new SteerAgent(_randList[_random.Next(_randList.Count)])
        {
            MaxSpeed = MaxSpeed,
            Mass = Mass,
            MaxForce = MaxForce,
            Range = rect,
        };
        agent.Init();
        agent.Position = new Vector3(rect.x + ((float)_random.NextDouble() * rect.width), 0f, rect.y + ((float)_random.NextDouble() * rect.height));
        if (agent.Model is { } model)
        {
            model.transform.localScale = new Vector3(Scale);
            model.transform.rotation = Rotation.Euler(0f, (float)_random.NextDouble() * 360f, 0f);
        }

        if (isMove)
        {
            var a = (float)(_random.NextDouble() * 2 * Math.PI);
            agent.Velocity = new Vector3(MathF.Cos(a) * MaxSpeed, 0f, MathF.Sin(a) * MaxSpeed);
            agent.PushSystem(new WanderSystem { WanderAngle = a, CircleDistance = CircleDistance, CircleRadius = CircleRadius, AngleChange = AngleChange, Interval = Interval });
        }

        // With the developer panels on, each zombie shows its steering.
        if (agent.Model is { } shown && TovikHotCLR.GameServices.Find<City.UI.IDeveloperSettings>() is { PanelsEnabled: true })
        {
            (shown.GetComponent<AgentDebug>() ?? shown.AddComponent<AgentDebug>()).Agent = agent;
        }

        return agent;
    }

    public void Update(float deltaTime)
    {
        for (var i = _groups.Count - 1; i >= 0; i--)
        {
            if (i < _groups.Count)
            {
                _groups[i].Update(deltaTime);
            }
        }
    }

    /// <summary>Stops listening and takes every group away; the generators stay registered.</summary>
    public void Destroy()
    {
        _listeners.RemoveAll();
        foreach (var group in _groups)
        {
            group.Destroy();
        }

        _groups.Clear();
    }
}
