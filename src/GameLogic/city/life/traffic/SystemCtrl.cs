using Engine;

namespace Traffic;

/// <summary>
/// Steps the car system at a fixed 1/16 s of game time, one step a frame at most, and passes every car's
/// appearance, moves and removal to the views, which it updates every frame. Below 16 frames a second the
/// simulation runs slower than the clock and works the lag off one step a frame later.
/// </summary>
public sealed class SystemCtrl : IMoverCallback
{
    /// <summary>One simulation step, in seconds of game time.</summary>
    public const float Step = 0.0625f;

    private readonly CarActors _actors;
    private float _preTime;
    private bool _needRefresh;

    public SystemCtrl(Transform parent)
    {
        _actors = new CarActors(parent);
        _preTime = Time.time;
    }

    public CarActors Actors => _actors;

    public BaseSystem? System { get; set; }

    /// <summary>How many steps have run (for the views' and the tests' bookkeeping).</summary>
    public int Steps { get; private set; }

    public void OnEnable()
    {
        _actors.OnEnable();
        _preTime = Time.time;
    }

    public void Update()
    {
        if (Time.time - _preTime >= Step && System is { } system)
        {
            if (_needRefresh)
            {
                Refresh();
                _needRefresh = false;
            }

            system.UpdateFrame();
            _preTime += Step;
            Steps++;
        }

        _actors.Update();
    }

    public void Refresh() => System?.RefreshAgents();

    /// <summary>Out of the tree and the system at once, the view gone, and the count topped up.</summary>
    public void RemoveAgent(int id)
    {
        System?.RemoveCar(id);
        _actors.Remove(id);
        System?.RefreshAgents();
    }

    public void Destroy() => _actors.OnDestroy();

    public void OnAdd(int id, string res, float rotateY, float x, float z) => _actors.Create(id, res, rotateY, x, z);

    public void OnMove(int id, double x, double z, double rotateY) => _actors.Move(id, x, z, rotateY);

    public void OnDelete(int id)
    {
        _actors.Remove(id);
        _needRefresh = true;
    }
}
