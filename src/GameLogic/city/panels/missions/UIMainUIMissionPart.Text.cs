using System.Numerics;
using Engine;
using Engine.Input;

namespace City.UI;

public sealed partial class UIMainUIMissionPart
{
    public const float _textMovingSpeed = 50f;
    public const float _textClipPadding = 12f;
    public const float _textMovingEndStayDuration = 2f;
    public const float _textMovingStartDelyDuration = 2f;
    public const int TextBgMaxWidth = 420;
    public const int TextBgPadding = 60;

    private Vector3 _textInitPos;
    private string? _lastTaskText;
    private bool _needMovingText;
    private Vector4 _textClipRect;
    private float _textMoveTimer;
    private TextMoveState _textMoveState;
    private bool _showGuidePointerLvOk;

    public enum TextMoveState
    {
        StartDelay = 0,
        Moving = 1,
        EndDelay = 2,
    }

    public TextMoveState MoveState => _textMoveState;

    public bool NeedMovingText => _needMovingText;

    /// <summary>Shows the text; the same text again changes nothing (no layout, no scroll reset).</summary>
    public void SetTaskText(string text)
    {
        if (string.Equals(text, _lastTaskText, StringComparison.Ordinal) || TaskText == null)
        {
            return;
        }

        TaskText.text = text;
        _lastTaskText = text;
        _textMoveTimer = 0f;
        _textMoveState = TextMoveState.StartDelay;
        var printed = TaskText.printedSize.X;
        if (TextBgSprite != null)
        {
            TextBgSprite.width = (int)MathF.Min(printed, TextBgMaxWidth) + TextBgPadding;
        }

        _needMovingText = printed > _textClipRect.Z;
        TaskText.transform.localPosition = _textInitPos;
        RefreshTextEffectWith();
        RefreshGuidePointerPos();
    }

    /// <summary>The second claim effect spans the text background.</summary>
    public void RefreshTextEffectWith()
    {
        if (_rectEffect2 != null && TextBgSprite != null)
        {
            _rectEffect2.transform.localScale = new Vector3(TextBgSprite.width * 0.51f / 156f, 1f, 1f);
        }
    }

    /// <summary>
    /// The pointer sits at the right end of the text background, past the text: the background's right
    /// edge (whatever its pivot) at its middle height, taken into the pointer's parent, since the pointer
    /// hangs beside the icon and the background under the text's own root.
    /// </summary>
    public void RefreshGuidePointerPos()
    {
        if (_guidePointer == null || TextBgSprite == null)
        {
            return;
        }

        var rect = TextBgSprite.localRect;
        var world = TextBgSprite.transform.TransformPoint(new Vector3(rect.xMax, rect.center.Y, 0f));
        var into = _guidePointer.transform.parent;
        _guidePointer.transform.localPosition = into != null ? into.InverseTransformPoint(world) : world;
    }

    /// <summary>A text wider than its clip waits, scrolls left until its end has passed the clip's edge, waits and starts over.</summary>
    public void UpdateMovingText()
    {
        if (!_needMovingText || TaskText == null)
        {
            return;
        }

        var dt = Time.deltaTime;
        var t = TaskText.transform;
        switch (_textMoveState)
        {
            case TextMoveState.StartDelay:
                _textMoveTimer += dt;
                if (_textMoveTimer >= _textMovingStartDelyDuration)
                {
                    (_textMoveState, _textMoveTimer) = (TextMoveState.Moving, 0f);
                }

                break;
            case TextMoveState.Moving:
                var p = t.localPosition;
                p.X -= _textMovingSpeed * dt;
                t.localPosition = p;
                if (p.X + TaskText.printedSize.X + _textClipPadding < _textClipRect.Z * 0.5f)
                {
                    (_textMoveState, _textMoveTimer) = (TextMoveState.EndDelay, 0f);
                }

                break;
            default:
                _textMoveTimer += dt;
                if (_textMoveTimer >= _textMovingEndStayDuration)
                {
                    (_textMoveState, _textMoveTimer) = (TextMoveState.StartDelay, 0f);
                    t.localPosition = _textInitPos;
                }

                break;
        }
    }

    /// <summary>After the idle seconds the pointer shows; any press, guide or hide event puts it off again.</summary>
    public void UpdateGuidePointer()
    {
        if (_IsGuidePointerForcedHidden || !_showGuidePointerLvOk)
        {
            return;
        }

        if (Input.GetMouseButton(0) || Input.touchCount > 0)
        {
            HideGuidePointer();
        }

        if (_timer > 0f)
        {
            _timer -= Time.deltaTime;
            if (_timer <= 0f)
            {
                if (_guidePointer == null && IconImage != null)
                {
                    _guidePointer = TovikHotCLR.TovikAssets.InstantiateGameObjectSync(PointerEffect, _handlesGroup, IconImage.transform.parent);
                    RefreshGuidePointerPos();
                }

                _guidePointer?.SetActive(true);
            }
        }

        if (Guide.GuideManager.Inst.InGuide)
        {
            _timer = _guidePointerCheckTime;
            if (_guidePointer != null && _guidePointer.activeSelf)
            {
                _guidePointer.SetActive(false);
            }
        }
    }

    public void HideGuidePointer()
    {
        if (_guidePointer != null)
        {
            _guidePointer.SetActive(false);
            _timer = _guidePointerCheckTime;
        }
    }
}
