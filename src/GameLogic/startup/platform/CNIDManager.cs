using Engine;

/// <summary>
/// The minors' play-time rules: the one instance counts the day's play time while the player is not
/// adult and opens the check panel when time is up; <see cref="CanPurchase"/> guards purchases.
/// </summary>
public sealed class CNIDManager : MonoBehaviour
{
    public const string CounterName = "CNIDManager";

    private static GameObject? _counterGo;
    private static CNIDManager? _counter;

    private float _pauseStartTime;
    private bool _pauseRecorded;
    private float _checkDelta;

    /// <summary>Starts the rules for this process.</summary>
    public static void Init()
    {
        if (ClearCounterIfAdult())
        {
            return;
        }

        if (!CounterNotDestroyed())
        {
            _counterGo = new GameObject(CounterName);
            _counter = _counterGo.AddComponent<CNIDManager>();
            DontDestroyOnLoad(_counterGo);
        }

        CNIDCommon.ResetBudgetIfNewDay();
        CNIDCheckUI.Hide();
    }

    /// <summary>Whether a purchase may start now; opens the panel when not.</summary>
    public static bool CanPurchase()
    {
        if (ClearCounterIfAdult())
        {
            return true;
        }

        if (CNIDCheckUI.Shown)
        {
            return false;
        }

        if (CNIDCommon.IS_CHILD)
        {
            CNIDCheckUI.ShowUnderAgePay();
        }
        else
        {
            CNIDCheckUI.ShowRegister(true);
        }

        return false;
    }

    public static void UpdateCNIDAge(int age)
    {
        if (age == CNIDCommon.CHECKED_AGE)
        {
            Logger.Log(string.Format("Try set CNID age to {0} which is exactly the current value", age, age));
            return;
        }

        Logger.Log(string.Format("CNID age change from {0} to {1}", CNIDCommon.CHECKED_AGE, age));
        CNIDCommon.CHECKED_AGE = age;
        ClearCounterIfAdult();
    }

    /// <summary>For an adult: drops the counter and the panel and answers true.</summary>
    public static bool ClearCounterIfAdult()
    {
        if (!CNIDCommon.IS_ADULT)
        {
            return false;
        }

        if (_counterGo != null)
        {
            Destroy(_counterGo);
        }

        _counterGo = null;
        _counter = null;
        CNIDCheckUI.TryDestory();
        return true;
    }

    public static bool CounterNotDestroyed() => _counterGo != null && _counterGo.IsAlive() && _counter != null;

    protected override void Update()
    {
        _checkDelta += Time.unscaledDeltaTime;
        if (_checkDelta <= 1f)
        {
            return;
        }

        if (ClearCounterIfAdult())
        {
            return;
        }

        if (!CNIDCommon.IS_WITHIN_TIME && !CNIDCheckUI.Shown)
        {
            if (CNIDCommon.IS_CHILD)
            {
                CNIDCheckUI.ShowUnderAge();
            }
            else
            {
                CNIDCheckUI.ShowRegister(false);
            }
        }

        _checkDelta = 0f;
    }

    /// <summary>The running counter, if any.</summary>
    internal static CNIDManager? Counter => CounterNotDestroyed() ? _counter : null;

    protected override void OnApplicationPause(bool pauseStatus) => HandlePause(pauseStatus);

    internal void HandlePause(bool pauseStatus)
    {
        if (ClearCounterIfAdult())
        {
            return;
        }

        var now = Time.realtimeSinceStartup;
        if (pauseStatus)
        {
            _pauseStartTime = now;
            _pauseRecorded = true;
            return;
        }

        // A resume without a recorded pause (the first resume after start) adds nothing.
        if (_pauseRecorded)
        {
            var elapsed = now - _pauseStartTime;
            if (elapsed > 0f)
            {
                CNIDCommon.TOTAL_PAUSE_TIME += elapsed;
            }

            _pauseStartTime = 0f;
            _pauseRecorded = false;
        }
    }

    protected override void OnApplicationQuit()
    {
        if (!CNIDCommon.IS_ADULT)
        {
            Engine.Storage.PlayerPrefs.SetFloat(CNIDCommon._LOCAL_PLAYTIME_KEY, CNIDCommon.PLAY_TIME);
            Engine.Storage.PlayerPrefs.Save();
        }
    }

    /// <summary>Forgets the counter (tests).</summary>
    internal static void Reset()
    {
        _counterGo = null;
        _counter = null;
    }
}
