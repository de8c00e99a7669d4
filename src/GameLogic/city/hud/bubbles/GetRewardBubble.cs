/*
 * Handles a tappable reward bubble from construction to teardown. SetTexture, which the base Init
 * calls, builds the look and keeps the icon's renderer, which the ruin listener later brightens
 * and Destroy reads for its sprite. OnClick only sets a flag and runs the creator's action;
 * Destroy turns that flag into the flying icon. The ruin id steers both ends: -1 means no ruin,
 * and only then does Destroy send the effect.
 */
using System.Numerics;
using Engine;
using Engine.Events;
using Engine.Rendering;
using TovikHotCLR;

namespace City.CityBubble;

/// <summary>
/// A ruin's reward waiting to be collected: its icon over a glowing background, dimmed while the ruin is
/// still in fog. Only the hide that follows a tap flies the reward icon; a hide by priority or by a
/// clear of the city flies nothing, since nothing was collected.
/// </summary>
public class GetRewardBubble : GenericBubble
{
    public const string BgEffect = "fx_bubble_bg";
    public const string BgEffectFog = "fx_bubble_bg_fog";
    public const float FogGrey = 0.8f;

    private readonly Action _onClick;
    private readonly string _textureName;
    private readonly int _ruinsID;
    private readonly Action<CityRuinsUpdateEvent>? _onRuinsUpdate;
    private SpriteRenderer? _sp;
    private GameObject? _fx;
    private AssetHandlesGroup? _handlesGroup;
    private bool _tapped;

    public GetRewardBubble(int x, int z, Action onClick, string textureName, bool inFog, int ruinsID)
        : base(BubbleCategory.GenericAction, x, z, BubbleType.GenericAction)
    {
        _onClick = onClick;
        _textureName = textureName;
        InFog = inFog;
        _ruinsID = ruinsID;
        if (inFog)
        {
            // Kept in a field so that Destroy hands RemoveListener the same delegate; it stays
            // null outside fog, where nothing is subscribed.
            _onRuinsUpdate = OnRuinsUpdate;
            EventBus.AddListener(_onRuinsUpdate);
        }
    }

    public GetRewardBubble(int x, int z, Action onClick, string textureName)
        : this(x, z, onClick, textureName, false, -1)
    {
    }

    public bool InFog { get; }

    public override int Priority => 90;

    public override string? TextureName => _textureName;

    public override string? BgTextureName => null;

    public override void OnClick(City city)
    {
        // Set before the action runs, because the action may itself remove the bubble and Destroy
        // must already see the tap.
        _tapped = true;
        _onClick();
    }

    public override void SetTexture(AssetHandlesGroup handlesGroup)
    {
        _handlesGroup = handlesGroup;
        var (face, bg, icon) = Parts();
        if (face != null)
        {
            _fx = GlobalFunction.InstPrefab(_ruinsID == -1 ? BgEffect : BgEffectFog, face, handlesGroup);
            if (_fx != null)
            {
                _fx.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            }
        }

        if (TextureName == null)
        {
            face?.gameObject.SetActive(false);
            return;
        }

        face?.gameObject.SetActive(true);
        if (face?.GetComponent<Engine.Animation.Animation>() is { } anim)
        {
            anim.enabled = false;
        }

        if (bg?.GetComponent<SpriteRenderer>() is { } bgRenderer)
        {
            bgRenderer.enabled = false;
        }

        _sp = icon?.GetComponent<SpriteRenderer>();
        if (_sp != null)
        {
            _sp.sprite = GlobalFunction.GetSprite(TextureName);
            _sp.transform.localScale = Vector3.One;
            // Grey needs both fog and a real ruin: in fog with id 7 each channel is 0.8, while id
            // -1 gives 1 even in fog.
            var g = InFog && _ruinsID != -1 ? FogGrey : 1f;
            _sp.color = new Color(g, g, g, 1f);
        }
    }

    public override void Destroy()
    {
        // Must run before the fields are cleared and the base tears down, since it reads the
        // icon's sprite and the object's position; without a live object WorldPos serves.
        if (_tapped && _ruinsID == -1)
        {
            var pos = Obj is { } go && go ? go.transform.position : WorldPos;
            EventBus.Send(new GetEffectEvt { Sprite = _sp?.sprite, Pos = pos });
        }

        // Reset so that a second Destroy without a new tap sends nothing.
        _tapped = false;
        _sp = null;
        _fx = null;
        base.Destroy();
        if (_onRuinsUpdate != null)
        {
            EventBus.RemoveListener(_onRuinsUpdate);
        }
    }

    private void OnRuinsUpdate(CityRuinsUpdateEvent e)
    {
        // A null Data fails the id comparison, so the next call is not reached; a null renderer
        // means no icon is shown to brighten.
        if (e.Data?.gid == _ruinsID && e.Data.IsWaitingClean() && _sp != null)
        {
            _sp.color = new Color(1f, 1f, 1f, 1f);
        }
    }
}
