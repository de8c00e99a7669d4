using Engine;
using Engine.Serialization;

/// <summary>
/// The base of compiled wrappers over a Lua-only widget: finds the <see cref="LuaBehaviour"/> of the
/// same object on first use, makes sure its table exists (a template not yet awake gets it now), and
/// lets the wrapper turn typed calls into named Lua methods and field reads.
/// </summary>
[Component]
public class LuaWrapperBase : MonoBehaviour
{
    private LuaBehaviour? _lua;

    /// <summary>The wrapped behaviour, or none when the object has no <see cref="LuaBehaviour"/> (logged once).</summary>
    public LuaBehaviour? Lua
    {
        get
        {
            if (_lua == null)
            {
                _lua = GetComponent<LuaBehaviour>();
                if (_lua == null)
                {
                    TovikHotCLR.CDebug.Error(GetType().Name + " on " + name + " wraps no LuaBehaviour");
                    return null;
                }
            }

            _lua.TryGetLuaTable();
            return _lua;
        }
    }

    /// <summary>A numeric field of the wrapped table, truncated toward zero; 0 when absent or not a number.</summary>
    protected int IntField(string field)
    {
        var value = Lua?.Table?.Table?.Get(field);
        return value switch
        {
            double d => (int)d,
            long l => (int)l,
            int i => i,
            _ => 0,
        };
    }
}
