using Engine;
using Engine.Events;

namespace City.UI;

/// <summary>
/// Shows the pop-up panels one after another, lowest order first, each 0.2 s after the one before is
/// gone, and none while the city's level-up presentation plays. Anything asks for a pop-up by sending a
/// <see cref="PopPanelQueueEvent"/> whose handler opens the panel and answers its object.
/// </summary>
[Engine.Serialization.Component]
public sealed class PopPanelQueue : MonoBehaviour
{
    private const float _waitTime = 0.2f;

    // The entry shown next is the last one; among equal orders the earlier arrival sits nearer the back.
    private readonly List<PopPanelQueueEvent> _events = new();
    private GameObject? _curPanel;
    private float _timer;
    private bool _isPlayingCityLvUpAnimation;
    private bool listening;

    /// <summary>How many pop-ups wait (the panel on show not counted).</summary>
    public int Count => _events.Count;

    /// <summary>The panel on show, or none.</summary>
    public GameObject? Current => _curPanel ? _curPanel : null;

    // The queue listens from its creation, so a pop-up asked for on the frame the UI root is made is kept.
    protected override void Awake()
    {
        base.Awake();
        var parent = transform.parent;
        if (parent?.parent != null)
        {
            transform.SetParent(parent.parent, worldPositionStays: false);
        }

        EventBus.AddListener<PopPanelQueueEvent>(OnPopPanel);
        EventBus.AddListener<CityLevelUpAnimationStartEvent>(OnAnimationStart);
        EventBus.AddListener<CityLevelUpAnimationFinishEvent>(OnAnimationFinish);
        listening = true;
        enabled = false;
    }

    protected override void OnDestroy()
    {
        if (listening)
        {
            EventBus.RemoveListener<PopPanelQueueEvent>(OnPopPanel);
            EventBus.RemoveListener<CityLevelUpAnimationStartEvent>(OnAnimationStart);
            EventBus.RemoveListener<CityLevelUpAnimationFinishEvent>(OnAnimationFinish);
            listening = false;
        }

        base.OnDestroy();
    }

    protected override void Update()
    {
        if (_isPlayingCityLvUpAnimation)
        {
            return;
        }

        if (_curPanel is null)
        {
            _timer -= Time.deltaTime;
            if (_timer <= 0f)
            {
                ShowNext();
            }
        }
        else if (!_curPanel)
        {
            _curPanel = null;
            _timer = _waitTime;
        }
    }

    private void OnPopPanel(PopPanelQueueEvent e)
    {
        if (e?.Handler == null)
        {
            Logger.LogError("[PopPanelQueue] a pop-up without an opener was ignored");
            return;
        }

        for (var i = _events.Count - 1; i >= 0; i--)
        {
            if (_events[i].Order > e.Order)
            {
                _events.Insert(i + 1, e);
                return;
            }
        }

        _events.Insert(0, e);
        _timer = _waitTime;
        enabled = true;
    }

    private void ShowNext()
    {
        while (true)
        {
            if (_events.Count == 0)
            {
                enabled = false;
                return;
            }

            if (_curPanel)
            {
                return;
            }

            var next = _events[^1];
            _events.RemoveAt(_events.Count - 1);
            GameObject? opened = null;
            try
            {
                opened = next.Handler();
            }
            catch (Exception ex)
            {
                // One broken opener must not stop the pop-ups behind it.
                Logger.LogException(ex);
            }

            _curPanel = opened ? opened : null;
            if (_curPanel != null)
            {
                return;
            }
        }
    }

    private void OnAnimationStart(CityLevelUpAnimationStartEvent e) => _isPlayingCityLvUpAnimation = true;

    private void OnAnimationFinish(CityLevelUpAnimationFinishEvent e) => _isPlayingCityLvUpAnimation = false;
}
