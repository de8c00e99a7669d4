using System.Numerics;
using DravikFramework.DataStructure;
using Engine;
using Engine.Events;
using Engine.Rendering;
using Engine.UI;
using TovikHotCLR;
using TovikHotCLR.Utils;
using ZirUdu.Common.UI;

namespace DravikFramework.UI;

/// <summary>
/// The stack of open compiled panels and the UI root they live under. A push opens a panel by
/// template name in a canvas and camera of its own, ordered above every open panel, compiled or
/// Lua-driven (the scripts answer their top depth to "CSBridgeGetTopCameraDepth"); pops close from
/// the top or from anywhere. Main thread only.
/// </summary>
public sealed partial class PanelManager
{
    public const string CanvasTemplate = "CanvasPanel";
    public const string RootTemplate = "UIRoot";
    public const string ForceTemplate = "Force";
    public const string LuaTopDepthFunction = LuaCalls.CSBridgeGetTopCameraDepth;
    public const int UILayerMask = 32;

    /// <summary>How long after a capture the main camera is switched off (game time).</summary>
    public const float MainCameraOffDelay = 0.1f;

    private readonly ExtStack<PanelBase> panelStack = new();
    private UIRootBehaviour? uiRoot;
    private Transform? rootTrans;
    private GameObject? canvasPanelRes;
    private int sortOrder;
    private bool m_Inited;

    public static PanelManager Inst { get; } = new();

    public UIRootBehaviour? UIRoot => uiRoot;

    public Camera? MainCamera { get; set; }

    public Camera? UICamera { get; private set; }

    /// <summary>
    /// The render pipeline's data of the UI camera: this engine keeps a camera's render type and overlay
    /// stack on the camera itself, so it is the UI camera.
    /// </summary>
    public Camera? UICameraData { get; private set; }

    public AssetHandlesGroup? CommonUIAssetHandlesGroup { get; private set; }

    public bool GuideForbidPushAnyPanel { get; set; }

    /// <summary>Read by the main-camera switch after a capture; nothing here changes it.</summary>
    public int DisableCount { get; set; }

    /// <summary>
    /// True while a shown compiled panel covers the pointer. The city's own panel stays on the stack,
    /// hidden, while the world map replaces the city: hidden, it covers nothing. Shown, the city's
    /// main screen (a transparent full-screen panel) covers only its own elements, so a layer opened
    /// over the city (the sample map) takes the touches everywhere else; any other shown panel covers all.
    /// </summary>
    public bool isOverUI
    {
        get
        {
            GameObject? hit = null;
            var cast = false;
            foreach (var panel in panelStack)
            {
                if (panel is null || !panel || !panel.gameObject.activeInHierarchy)
                {
                    continue;
                }

                if (panel is not TovikHotCLR.UI.FullPanelTransparent)
                {
                    return true;
                }

                if (!cast)
                {
                    var pointer = Engine.Input.Input.mousePosition;
                    hit = PointerRouter.Raycast(new Vector2(pointer.X, pointer.Y));
                    cast = true;
                }

                var own = panel.Canvas is { } canvas && canvas ? canvas.transform : panel.transform;
                if (hit != null && hit.transform.IsChildOf(own))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Open panels, bottom to top.</summary>
    public IReadOnlyList<PanelBase> Panels => [.. panelStack];

    /// <summary>Sets up the UI root once; later calls only turn input on again.</summary>
    public void Init()
    {
        canvasOnly.Clear();
        PanelServices.SetWidgetInputIgnored(false);
        EventBus.RemoveListener<SetAllPanelsVisibleEvent>(SetAllPanelsVisible);
        EventBus.AddListener<SetAllPanelsVisibleEvent>(SetAllPanelsVisible);
        if (m_Inited && uiRoot != null)
        {
            uiRoot.SetEventSystem(true);
            return;
        }

        m_Inited = true;
        CommonUIAssetHandlesGroup = new AssetHandlesGroup();
        canvasPanelRes = TovikAssets.LoadGameObjectSync(CanvasTemplate, CommonUIAssetHandlesGroup);
        var root = TovikAssets.InstantiateGameObjectSync(RootTemplate, CommonUIAssetHandlesGroup);
        if (root == null)
        {
            Logger.LogError("[PanelManager] the UI root template \"" + RootTemplate + "\" is missing");
            root = new GameObject(RootTemplate);
        }

        uiRoot = root.GetComponent<UIRootBehaviour>() ?? root.AddComponent<UIRootBehaviour>();
        UICamera = uiRoot.UICamera;
        UICameraData = UICamera;
        FitUICameras();
        Engine.Object.DontDestroyOnLoad(root);
        rootTrans = root.transform;
        SceneManager.sceneLoaded -= OnSceneLoaded;
        SceneManager.sceneLoaded += OnSceneLoaded;
        SafeAreaUtils.OnScreenSizeChanged -= OnScreenSizeChanged;
        SafeAreaUtils.OnScreenSizeChanged += OnScreenSizeChanged;
        sortOrder = 0;
    }

    /// <summary>Stops listening to the visibility event, pops every panel and turns canvas input off.</summary>
    public void CleanAndStop()
    {
        EventBus.RemoveListener<SetAllPanelsVisibleEvent>(SetAllPanelsVisible);
        PopAllPanels(0);
        if (uiRoot != null)
        {
            uiRoot.SetEventSystem(false);
        }
    }

    /// <summary><see cref="CleanAndStop"/>, then tears the UI root down; the next Init builds it anew.</summary>
    public void Destroy()
    {
        CleanAndStop();
        m_Inited = false;
        MainCamera = null;
        SceneManager.sceneLoaded -= OnSceneLoaded;
        SafeAreaUtils.OnScreenSizeChanged -= OnScreenSizeChanged;
        if (uiRoot != null)
        {
            Engine.Object.DestroyImmediate(uiRoot.gameObject);
        }

        uiRoot = null;
        rootTrans = null;
        UICamera = null;
        UICameraData = null;
        canvasPanelRes = null;
        CommonUIAssetHandlesGroup?.Destroy();
        CommonUIAssetHandlesGroup = null;
        refTimeID = 0;
    }

    public T? PushPanel<T>(string res)
        where T : PanelBase => PushPanel(res) as T;

    /// <summary>Opens the panel of template <paramref name="res"/>; none when pushing is forbidden or the template is no panel.</summary>
    public PanelBase? PushPanel(string res) => GuideForbidPushAnyPanel ? null : Push(res);

    /// <summary>
    /// Opens a notice the player must see whatever a lesson step forbids (the lost connection's): above the
    /// open panels like any push, but not held back by <see cref="GuideForbidPushAnyPanel"/>, since a lesson
    /// over a dead connection would otherwise leave the player with no word and no way on.
    /// </summary>
    public T? PushNotice<T>(string res)
        where T : PanelBase => Push(res) as T;

    private PanelBase? Push(string res)
    {
        if (canvasPanelRes == null || rootTrans == null || uiRoot == null)
        {
            Logger.LogError("[PanelManager] PushPanel(" + res + ") before Init");
            return null;
        }

        var canvasObject = Engine.Object.Instantiate(canvasPanelRes, rootTrans);
        var group = new AssetHandlesGroup();
        var template = TovikAssets.LoadGameObjectSync(res, group);
        canvasObject.name = res + "Canvas";
        var content = canvasObject.transform.childCount > 0 ? canvasObject.transform.GetChild(0) : canvasObject.transform;
        var instance = template != null ? Engine.Object.Instantiate(template, content) : null;
        var panel = instance != null ? instance.GetComponent<PanelBase>() : null;
        if (panel == null)
        {
            // Nothing of a failed push stays behind: the canvas with whatever was made in it, and the
            // template's handles.
            Logger.LogError(template == null ? "UI Panel template not found: " + res : "UI Panel must use a PanelBase Component.");
            Engine.Object.DestroyImmediate(canvasObject);
            group.Destroy();
            TovikAssets.UnloadUnusedAssets();
            return null;
        }

        panel.HandlesGroup = group;
        instance!.name = res;
        if (instance.transform is RectTransform placed && template!.transform is RectTransform designed)
        {
            placed.anchoredPosition = designed.anchoredPosition;
            placed.sizeDelta = designed.sizeDelta;
        }
        else
        {
            instance.transform.localPosition = template!.transform.localPosition;
        }
        var canvas = canvasObject.GetComponent<PanelCanvas>() ?? canvasObject.AddComponent<PanelCanvas>();
        panel.Canvas = canvas;
        panel.ContentContainer = content;
        panel.uiCamera = CloneUICamera(res);
        canvas.SetCamera(panel.uiCamera);
        ResetSortOrder(canvas, panel);
        if (panel.uiCamera != null)
        {
            panel.uiCamera.depth = sortOrder;
            RefreshOverlay(panel.uiCamera);
            panel.uiCamera.enabled = true;
        }

        // Other panels keep the template's expanding fit, the one the safe-area fitting of a message box reckons with.
        if (panel.panelAttr.scaleModel == ScaleModel.FullPanel)
        {
            canvas.matchWidthOrHeight = true;
            if (canvasObject.GetComponent<Engine.UI.Canvas.CanvasScaler>() is { } scaler)
            {
                scaler.screenMatchMode = Engine.UI.Canvas.ScreenMatchMode.MatchWidthOrHeight;
            }
        }

        panel.BeforePush();
        panelStack.Push(panel);
        CheckMainCamera(panel, true);
        EventBus.Post(new PanelPushEvent(panel));
        if (panel.canvasOnly)
        {
            canvasOnly.Push(true);
            PanelServices.SetWidgetInputIgnored(true);
            uiRoot.SetEventSystem(true);
        }

        return panel;
    }

    public void PopPanel()
    {
        var top = panelStack.Pop();
        if (top != null)
        {
            AfterPop(top);
        }
    }

    /// <summary>Closes <paramref name="panel"/> wherever it is in the stack; the panels above it stay as they are.</summary>
    public void PopPanel(PanelBase panel)
    {
        panelStack.Pop(panel);
        AfterPop(panel);
        TovikAssets.UnloadUnusedAssets();
    }

    public void AfterPop(PanelBase panel)
    {
        if (panel == null || panel.IsDestroy)
        {
            return;
        }

        panel.IsDestroy = true;
        panel.OnPop();
        panel.BeforePop();
        CheckMainCamera(panel, false);
        EventBus.Post(new PanelPopEvent(panel));
        if (panel.canvasOnly)
        {
            OnWidgetOnlyPanelPop();
        }
    }

    public void PopAllPanels(uint remain = 0)
    {
        while (panelStack.Count > remain)
        {
            PopPanel();
        }
    }

    public PanelBase? GetTopPanel() => panelStack.Peek();

    /// <summary>How many panels the stack holds (the bottom one included).</summary>
    public int PanelCount => panelStack.Count;

    /// <summary>
    /// The panel pushed over the bottom one that lies over <paramref name="target"/>: the top panel, when
    /// the stack holds more than the bottom panel and the target is not one of the top panel's own objects.
    /// </summary>
    public PanelBase? PanelOver(Transform? target)
    {
        if (panelStack.Count < 2 || GetTopPanel() is not { } top || !top || !top.gameObject.activeInHierarchy)
        {
            return null;
        }

        return target is not null && target && target.IsChildOf(top.transform) ? null : top;
    }

    /// <summary>The back key: the top panel may handle it; otherwise the top panel closes, never the bottom one.</summary>
    public void OnBack()
    {
        // A script panel opened over the compiled stack (the missions) is the top one: the back key
        // closes it, as its own close button does, before any compiled panel under it. With none open
        // the scripts' depth is only their main screen's, which the back key leaves to the stack.
        if (!LuaCalls.AskBool(LuaCalls.CSBridgeIsOnlyMainUIPanel) && GetLuaTopOrder() > GetCSTopOrder())
        {
            LuaWrapperUtils.PopAllPanel();
            return;
        }

        var top = GetTopPanel();
        if (top != null && top.OnBackKey())
        {
            return;
        }

        if (panelStack.Count >= 2)
        {
            PopPanel();
        }
    }

    public int GetTopOrder() => Math.Max(GetCSTopOrder(), GetLuaTopOrder());

    public int GetCSTopOrder()
    {
        var top = GetTopPanel();
        return top != null ? top.SortingOrder : 0;
    }

    /// <summary>The Lua panels' top camera depth; an answer that is not a number (Lua not ready, no such function) counts as 0.</summary>
    public int GetLuaTopOrder()
    {
        var answer = LuaManager.Instance.CallMyFuntion(LuaTopDepthFunction, null);
        return answer switch
        {
            double d => (int)Math.Truncate(d),
            long l => (int)Math.Clamp(l, int.MinValue, int.MaxValue),
            int i => i,
            _ => 0,
        };
    }

    /// <summary>The order of a panel being pushed: one above every open panel, compiled or the scripts'.</summary>
    public void ResetSortOrder(PanelCanvas canvas, PanelBase panel)
    {
        sortOrder = GetTopOrder() + 1;
        canvas.SetSortingOrder(sortOrder);
        panel.SortingOrder = sortOrder;
    }

    public void SetAllPanelsVisible(SetAllPanelsVisibleEvent e)
    {
        foreach (var panel in panelStack)
        {
            if (panel != null && !panel.ForceVisible)
            {
                panel.gameObject.SetActive(e.Visible);
            }
        }
    }

    public void RefreshCamera()
    {
        MainCamera = Camera.main;
        if (UICamera != null)
        {
            UICamera.enabled = true;
        }
    }

    /// <summary>Refits the UI cameras: one UI unit is one screen pixel, (0, 0) at the bottom left.</summary>
    public void OnScreenSizeChanged()
    {
        FitUICameras();
        if (UICamera == null)
        {
            return;
        }

        foreach (var panel in panelStack)
        {
            if (panel != null && panel.uiCamera != null)
            {
                CopyFit(UICamera, panel.uiCamera);
            }
        }
    }

    /// <summary>
    /// Called after every push and in every pop. A panel's wish about the world camera
    /// (<c>disableMainCameraRender</c>) is not acted on by the stack: the world keeps drawing under panels.
    /// </summary>
    public void CheckMainCamera(PanelBase panel, bool isPush)
    {
        _ = panel;
        _ = isPush;
    }

    /// <summary>
    /// After a capture of the screen, switches the world camera off 0.1 s later (game time) when something
    /// asked for it (<see cref="DisableCount"/>), and lets the UI camera draw as a base camera of its own.
    /// </summary>
    public void AfterMainCameraRenderTexture()
    {
        if (GameTimer.Inst is { } timer)
        {
            timer.TimerStart(MainCameraOffDelay, SwitchMainCameraOff);
        }
        else
        {
            Logger.LogError("[PanelManager] AfterMainCameraRenderTexture: no game timer runs");
        }
    }

    private void SwitchMainCameraOff()
    {
        if (DisableCount < 1 || MainCamera is not { } main || !main || !main.enabled)
        {
            return;
        }

        main.enabled = false;
        if (UICameraData != null)
        {
            UICameraData.renderType = CameraRenderType.Base;
        }
    }

    public TopPanel? GetRootPanelComponent() => uiRoot != null ? uiRoot.topPanel : null;

    public Transform? GetRootPanel() => uiRoot != null ? uiRoot.rootPanelTransform : null;

    public Transform? GetBasePanel() => uiRoot != null ? uiRoot.basePanelTransform : null;

    public void AddToRootPanel(Transform trans) => trans.SetParent(GetRootPanel(), true);

    public void AddToBasePanel(Transform trans) => trans.SetParent(GetBasePanel(), true);

    public override string ToString() => string.Format("stackCount {0}", panelStack.Count);

    /// <summary>Puts the panel's camera into the current base camera's stack at its depth (its sort order).</summary>
    internal void RefreshOverlay(Camera camera)
    {
        var ctrl = camera.GetComponent<CameraCtrl_OverLay>() ?? camera.gameObject.AddComponent<CameraCtrl_OverLay>();
        ctrl.Refresh();
    }

    /// <summary>Takes the panel's camera out of the stack it is in.</summary>
    internal void ForgetOverlay(Camera camera)
    {
        if (camera.GetComponent<CameraCtrl_OverLay>() is { } ctrl)
        {
            ctrl.ForgetStack();
        }
        else
        {
            GlobalBridge.CameraManager_CurrentCamStack?.Remove(camera);
        }
    }

    private Camera? CloneUICamera(string res)
    {
        if (UICamera == null || uiRoot == null)
        {
            return null;
        }

        var copy = Engine.Object.Instantiate(UICamera.gameObject, uiRoot.transform);
        copy.name = res + "Camera";
        var camera = copy.GetComponent<Camera>()!;
        camera.cullingMask = UILayerMask;
        return camera;
    }

    private void FitUICameras()
    {
        if (UICamera == null)
        {
            return;
        }

        UICamera.orthographic = true;
        UICamera.orthographicSize = Screen.height * 0.5f;
        UICamera.transform.position = new Vector3(Screen.width * 0.5f, Screen.height * 0.5f, -100f);
        if (uiRoot != null && uiRoot.TopUICamera != null)
        {
            CopyFit(UICamera, uiRoot.TopUICamera);
        }
    }

    private static void CopyFit(Camera from, Camera to)
    {
        to.orthographic = true;
        to.orthographicSize = from.orthographicSize;
        to.transform.position = from.transform.position;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode) => RefreshCamera();
}
