/*
 * Keeps one Lua table per component and drives it from the engine's life-cycle messages. Awake
 * creates the table through TryGetLuaTable, which also looks up Update and LateUpdate and hands
 * over the object through PassValues; reading LuaTable or calling SetLua can create it earlier.
 * OnEnable registers the per-frame callbacks, but they reach Lua only after Start has set
 * startPassed. RecycleLuaTable ends a table's life, and the next TryGetLuaTable builds a new one.
 * A table made while the object was inactive can be cleaned by a watch child or through another
 * behaviour's deactiveLuaList.
 */
using Engine;
using Engine.Scripting;
using Engine.Serialization;

/// <summary>
/// Ties a scene object to a Lua class module: when the component comes to life it runs the module,
/// hands the table its object, and forwards each life-cycle moment to the table's method of that
/// role. Per-frame calls come from <see cref="LuaBehaviourUpdater"/>, never from one engine call per
/// component. Main thread only.
/// </summary>
[Component]
public class LuaBehaviourBase : MonoBehaviour
{
    public const string DEFAULT_LUA_VALUE = "Utils/LuaData";

    /// <summary>Module key of the bound Lua class (set by the object template or by <see cref="SetLua"/>).</summary>
    public string? lua;

    /// <summary>
    /// False once an empty lua has been replaced by the default module; Update and LateUpdate are
    /// then not looked up. SetLua sets it back to true.
    /// </summary>
    [NonSerialized]
    public bool isLuaClass = true;

    [NonSerialized]
    public bool Awaken;

    [NonSerialized]
    public List<LuaBehaviourBase> deactiveLuaList = [];

    /// <summary>
    /// True once CheckLuaWatch has attached a watch, so it does not attach a second.
    /// </summary>
    [NonSerialized]
    public bool destroyManaged;

    private MyLuaTable? table;
    private FunctionRef? update;
    private FunctionRef? lateUpdate;
    private bool updateDataValid;
    private bool lateupdateDataValid;
    /// <summary>
    /// Needs both a Lua Update and a passed Start. The callback is registered at OnEnable, before
    /// Start, and makes no Lua call until this is true.
    /// </summary>
    private bool runUpdate;
    private bool runLateupdate;
    private bool startPassed;
    private Action? updateCallback;
    private Action? lateUpdateCallback;

    /// <summary>Subclasses doing compiled per-frame work without a Lua Update answer true.</summary>
    public virtual bool ForceUpdate => false;

    /// <summary>The bound table, created on first use; with the clean switch on, a watch is arranged first.</summary>
    public TableRef? LuaTable
    {
        get
        {
            if (BaseDefine.CLEAN_LUATABLE && table == null)
            {
                CheckLuaWatch();
            }

            return TryGetLuaTable();
        }
    }

    /// <summary>The bound handle; null until first use and after recycling.</summary>
    public MyLuaTable? Table => table;

    public TableRef? TryGetLuaTable()
    {
        if (table == null)
        {
            if (string.IsNullOrEmpty(lua))
            {
                isLuaClass = false;
                lua = DEFAULT_LUA_VALUE;
            }

            // Stored before PassValues runs, because SetValue writes through this field and drops
            // the value while it is null.
            table = new MyLuaTable(lua);
            if (isLuaClass)
            {
                update = table.GetFunction("Update");
                lateUpdate = table.GetFunction("LateUpdate");
            }

            PassValues(table.Table);
        }

        updateDataValid = update != null;
        lateupdateDataValid = lateUpdate != null;
        runUpdate = startPassed && updateDataValid;
        runLateupdate = startPassed && lateupdateDataValid;
        return table.Table;
    }

    /// <summary>
    /// A null result can mean that there is no table as well as that the method answered nothing.
    /// </summary>
    public object? CallMethod(string name, object? a0 = null, object? a1 = null, object? a2 = null, object? a3 = null) =>
        table?.CallMethod(name, a0, a1, a2, a3);

    public object? Handle(string name, object? arg) => CallMethod(name, arg);

    public void SetValue(string name, object? value) => table?.SetValue(name, value);

    public void SetLua(string module)
    {
        if (string.Equals(module, lua, StringComparison.Ordinal))
        {
            return;
        }

        RecycleLuaTable();
        lua = module;
        isLuaClass = true;
        TryGetLuaTable();
        if (Awaken)
        {
            CallMethod("Awake");
            // When Start has not run yet, the engine's own Start call reaches the new table later.
            if (startPassed)
            {
                CallMethod("Start");
            }

            if (isActiveAndEnabled)
            {
                CallMethod("OnEnable");
                RegistUpdate();
            }
        }
        else if (BaseDefine.CLEAN_LUATABLE)
        {
            CheckLuaWatch();
        }
    }

    public void PassValues(TableRef? luaTable)
    {
        if (luaTable == null)
        {
            return;
        }

        try
        {
            luaTable.Set("gameObject", gameObject);
            luaTable.Set("transform", transform);
            luaTable.Set("behaviour", this);
        }
        catch (ScriptException e)
        {
            // A failed write skips the rest of the three, but PassExtras still runs.
            Logger.LogWarning(MyLuaTable.FormatException(e));
        }

        PassExtras(luaTable);
    }

    public virtual void PassExtras(TableRef luaTable)
    {
    }

    public void RegistUpdate()
    {
        if (updateDataValid || ForceUpdate)
        {
            LuaBehaviourUpdater.RegistUpdate(updateCallback ??= DoUpdate);
        }

        if (lateupdateDataValid || ForceUpdate)
        {
            LuaBehaviourUpdater.RegistLateUpdate(lateUpdateCallback ??= DoLateUpdate);
        }
    }

    public void UnRegistUpdate()
    {
        // Both callbacks are removed whatever the flags say, so a change of table or of
        // ForceUpdate leaves none registered.
        LuaBehaviourUpdater.UnRegistUpdate(updateCallback ??= DoUpdate);
        LuaBehaviourUpdater.UnregistLateUpdate(lateUpdateCallback ??= DoLateUpdate);
    }

    public virtual void DoUpdate()
    {
        if (runUpdate)
        {
            table!.CallMethod(update);
        }
    }

    public virtual void DoLateUpdate()
    {
        if (runLateupdate)
        {
            table!.CallMethod(lateUpdate);
        }
    }

    public void RecycleLuaTable()
    {
        // The callbacks go first, so the updater's lists no longer hold them when the table is
        // disposed.
        UnRegistUpdate();
        if (table != null)
        {
            table.Dispose();
            table = null;
            update = null;
            lateUpdate = null;
        }
    }

    public virtual void CleanLua()
    {
        if (BaseDefine.CLEAN_LUATABLE)
        {
            // Must come before the recycling, since CallMethod does nothing without a table.
            CallMethod("CleanTable");
            CleanDeactiveList();
        }

        RecycleLuaTable();
    }

    public virtual void CleanDeactiveList()
    {
        foreach (var b in deactiveLuaList)
        {
            if (!b.IsAlive() || b.Awaken)
            {
                continue;
            }

            // Marks the behaviour as visited before going deeper. If A lists B and B lists A, the
            // walk ends instead of recursing forever, and a watch on b will later skip it.
            b.Awaken = true;
            b.CallMethod("CleanTable");
            b.CleanDeactiveList();
            b.RecycleLuaTable();
        }
    }

    public void CheckLuaWatch()
    {
        // Only an object that has not awoken and is inactive in the hierarchy needs a watch; once
        // awake, its own OnDestroy does the cleaning.
        if (!Awaken && !gameObject.activeInHierarchy && !destroyManaged)
        {
            LuaBehaviourWatch.Watch(this);
            destroyManaged = true;
        }
    }

    protected override void Awake()
    {
        // Set first, so that CheckLuaWatch and CleanDeactiveList already leave this behaviour
        // alone while its script runs.
        Awaken = true;
        TryGetLuaTable();
        CallMethod("Awake");
    }

    protected override void OnEnable()
    {
        CallMethod("OnEnable");
        RegistUpdate();
    }

    protected override void Start()
    {
        startPassed = true;
        // Opened before the Lua Start call, using the flags TryGetLuaTable left behind.
        runUpdate = updateDataValid;
        runLateupdate = lateupdateDataValid;
        CallMethod("Start");
    }

    protected override void OnDisable()
    {
        UnRegistUpdate();
        CallMethod("OnDisable");
    }

    protected override void OnDestroy()
    {
        CallMethod("OnDestroy");
        if (BaseDefine.CLEAN_LUATABLE)
        {
            CallMethod("CleanTable");
            CleanDeactiveList();
        }

        RecycleLuaTable();
    }

    protected override void OnApplicationPause(bool pauseStatus) => CallMethod("OnApplicationPause", pauseStatus);

    protected override void OnApplicationFocus(bool hasFocus) => CallMethod("OnApplicationFocus", hasFocus);
}
