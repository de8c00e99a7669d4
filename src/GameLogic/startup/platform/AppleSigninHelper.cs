using Engine.Serialization;

/// <summary>
/// The scripts' Apple sign-in entry; the sign-in logic lives in its Lua script. This platform has no
/// Apple sign-in: it is never available, nothing is checked or logged in, and the scripts take their
/// other sign-in road.
/// </summary>
[Component]
public sealed class AppleSigninHelper : LuaBehaviour
{
    public const string LuaScript = "AppleSignin/AppleSigninHandler";

    public static bool Available => false;

    public static bool Checking => false;

    public static bool Loggedin => false;

    public static AppleSigninResult? Result => null;

    public static void Setup()
    {
    }

    public static void CheckCredential(string appleUserId)
    {
    }

    public static void QuickLogin()
    {
    }

    public static void NormalLogin(bool requireEmail, bool requireFullName)
    {
    }

    public void DoSetup()
    {
    }

    public void DoCheckCredential(string appleUserId)
    {
    }

    public void DoQuickLogin()
    {
    }

    public void DoNormalLogin(bool requireEmail, bool requireFullName)
    {
    }

    protected override void Awake()
    {
        lua = LuaScript;
        base.Awake();
    }
}
