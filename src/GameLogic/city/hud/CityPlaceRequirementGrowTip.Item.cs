/*
 * Builds, fills, places and scales a single floating tip for the outer component, which decides
 * when it appears and when it is reused. Set binds a zone and starts the grow tween, Update places
 * the tip again after a camera move, and Hide starts the shrink tween whose end raises IsHidden.
 * The owner polls that flag before it recycles a shrinking tip, so Set has to cope with an item
 * that has served another zone.
 */
using Engine;
using Engine.Tweening;
using Engine.UI;
using Engine.Rendering;
using Engine.UI.Canvas;

namespace City.UI;

public sealed partial class CityPlaceRequirementGrowTip
{
    public const float FadeTime = 0.3f;
    public const int TrainingSpeedIcon = 50397512;

    /// <summary>One tip over a zone; reused, never destroyed.</summary>
    public sealed class Item
    {
        public readonly GameObject Go;
        public readonly RectTransform? Parent;
        private readonly Transform _rect;
        /// <summary>
        /// With a "content" child, this carries the fade scale while the root carries the zoom
        /// scale, so a camera move during a fade does not overwrite the tween.
        /// </summary>
        private readonly Transform _conentTrans;
        private readonly Image? _iconImage;
        private readonly Text? _countText;
        private readonly City? _city;
        private Tween? _tween;

        public Item(GameObject go, RectTransform? parent, City? city)
        {
            Go = go;
            Parent = parent;
            _rect = go.transform;
            _conentTrans = go.transform.Find("content") ?? go.transform;
            _iconImage = _conentTrans.Find("icon")?.GetComponent<Image>();
            _countText = _conentTrans.Find("count")?.GetComponent<Text>();
            _city = city;
        }

        public AreaBuildingData? Building { get; private set; }

        /// <summary>
        /// A mark for the owner's sweep, which the item itself never reads: lowered on the alive
        /// tips before an event is handled, and raised again for those still wanted.
        /// </summary>
        public bool IsAlive { get; set; }

        public bool IsHidden { get; private set; }

        public string Text => _countText?.text ?? string.Empty;

        public Color TextColor => _countText?.color ?? Color.black;

        public float Scale => _rect.localScale.X;

        public void Set(AreaBuildingData zone, int change)
        {
            Building = zone;
            var useType = zone.conf.UseType;
            if (_iconImage is not null)
            {
                // Use type 5 has one fixed icon, "icon_50397512", whatever the building; the
                // others take the sprite of their building type.
                var sprite = useType == 5
                    ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "icon_{0}", TrainingSpeedIcon)
                    : CityConstants.GetBuildingTypeConfig(zone.conf.BuildingType).UISprite;
                _iconImage.sprite = GlobalFunction.GetSprite(sprite);
            }

            if (_countText is not null)
            {
                _countText.text = FormatChange(useType, change);
                _countText.color = change < 0 ? NegativeColor : Color.black;
            }

            _conentTrans.localScale = System.Numerics.Vector3.Zero;
            _tween?.Complete();
            _tween = _conentTrans.TweenScale(1f, FadeTime);
            // Lowered only after the old tween is completed, so that a hide callback run by that
            // completion cannot leave the new tip marked as hidden.
            IsHidden = false;
            Update();
        }

        /// <summary>Over the footprint's centre, one unit up, sized by the city camera's zoom.</summary>
        public void Update()
        {
            if (Building is not { } zone)
            {
                return;
            }

            var anchor = GridData.GridPosToWorldPos(zone.pos, zone.size) + new System.Numerics.Vector3(0f, 1f, 0f);
            if (Camera.main is { } camera && camera)
            {
                // A local point of the tips' root, set as the anchored position: the canvas lays its
                // children out from their anchored positions, so a world position alone would not hold.
                var screen = camera.WorldToScreenPoint(anchor);
                if (Parent is not null && Parent && _rect is RectTransform rect
                    && RectTransformUtility.ScreenPointToLocalPointInRectangle(Parent, new System.Numerics.Vector2(screen.X, screen.Y), null, out var local))
                {
                    rect.anchoredPosition = local;
                }
                else
                {
                    _rect.position = new System.Numerics.Vector3(screen.X, screen.Y, _rect.position.Z);
                }
            }

            // With no city camera the fraction is 0, which ScaleAt turns into the near size, 1.2.
            var fraction = _city?.Camera is { } cityCamera && cityCamera ? cityCamera.GetPercent() : 0f;
            var s = ScaleAt(fraction);
            _rect.localScale = new System.Numerics.Vector3(s, s, s);
        }

        public void Hide()
        {
            // Ends a grow tween still running, so that it does not pull the content scale against
            // the shrink.
            _tween?.Complete();
            _tween = _conentTrans.TweenScale(0f, FadeTime).OnComplete(() => IsHidden = true);
        }
    }
}
