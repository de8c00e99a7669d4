using System.Numerics;
using Engine;
using Engine.Events;
using Engine.Input;
using Engine.Serialization;
using NetworkX;
using Rpc;

namespace ZirUdu.Common.UI;

/// <summary>
/// The layer above every panel: it asks the scripts for their waiting panel while a request is
/// pending too long, offers the restart to login when the connection is lost, catches all input while
/// input is forbidden, and plays the click effect where a touch ends.
/// </summary>
[Component]
public sealed class TopPanel : MonoBehaviour
{
    public const string PushPanelFunction = "CSBridgePushPanel";
    public const string PopPanelFunction = "CSBridgePopTopPanel";
    public const string LoadingPanel = "LoadingPanel.prefab";

    public GameObject? LoadingGo;

    public GameObject? ForbiddenInputGo;

    public GameObject? blackScreen;

    /// <summary>The click effect; moved to where a touch ends and shown there.</summary>
    public GameObject? clickEffect;

    // The waiting panel this panel asked the scripts for, so that the end of the wait closes that
    // one and not whatever script panel happens to be on top by then.
    private object? waitingPanel;

    /// <summary>How many times the click effect has been played (read by tests and tools).</summary>
    public int ClickEffectPlays { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        EventBus.AddListener<RPCWaitResponseEvent>(OnWaitResponse);
        EventBus.AddListener<ConnectStateChangeEvent>(OnConnectChange);
        EventBus.AddListener<ForbiddenInputEvent>(OnForbiddenInput);
        LoadingGo?.SetActive(false);
        ForbiddenInputGo?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        EventBus.RemoveListener<RPCWaitResponseEvent>(OnWaitResponse);
        EventBus.RemoveListener<ConnectStateChangeEvent>(OnConnectChange);
        EventBus.RemoveListener<ForbiddenInputEvent>(OnForbiddenInput);
        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        if (Input.touchCount > 0)
        {
            var touch = Input.GetTouch(0);
            if (touch.phase == TouchPhase.Ended)
            {
                PlayClickEffect(touch.position);
            }
        }
    }

    public void OnWaitResponse(RPCWaitResponseEvent e)
    {
        var lua = LuaManager.Instance;
        if (e.IsWaiting)
        {
            if (waitingPanel == null)
            {
                waitingPanel = lua.CallMyFuntion(PushPanelFunction, [LoadingPanel]);
            }

            return;
        }

        var opened = waitingPanel;
        waitingPanel = null;
        if (opened != null)
        {
            // Close the panel opened for the wait: the scripts take it as the one to pop.
            lua.CallMyFuntion(PopPanelFunction, [opened]);
            (opened as IDisposable)?.Dispose();
        }
    }

    public void OnConnectChange(ConnectStateChangeEvent e)
    {
        Logger.Log("OnConnectChange(ConnectStateChangeEvents obj) " + e.state);
        switch (e.state)
        {
            case ConnectionState.expired:
                RestartToLogin();
                break;
            case ConnectionState.connectionDead:
                global::City.UIUtils.ShowConfirmPanel1Btn(Rpc.RpcServices.Localize("tips"), Rpc.RpcServices.Localize("connect_tips01"), RestartToLogin);
                break;
        }
    }

    public void OnForbiddenInput(ForbiddenInputEvent e) => ForbiddenInputGo?.SetActive(e.Forbidden);

    public void ShowBlackScreen(bool f) => blackScreen?.SetActive(f);

    private static void RestartToLogin()
    {
        Rpc.RpcServices.StopGuide();
        Rpc.RpcServices.RestartToLogin(null);
    }

    private void PlayClickEffect(Vector2 position)
    {
        if (clickEffect == null)
        {
            return;
        }

        clickEffect.transform.position = new Vector3(position.X, position.Y, 0f);
        clickEffect.SetActive(false);
        clickEffect.SetActive(true);
        ClickEffectPlays++;
    }
}
