using Engine.Events;

namespace City.CityBubble;

/// <summary>Resources wait at a producing zone: a tap collects them (one harvest request) and removes the bubble at once.</summary>
public class GetResBubble : GenericBubble, IBubbleLOD
{
    public const string TapEffect = "fx_ui_shouqu";

    public GetResBubble(BubbleType type, int x, int z)
        : base(BubbleCategory.GetRes, x, z, type)
    {
    }

    public override int Priority => 90;

    public override string? TextureName => CityConstants.ResConfig.TryGetValue((CityResType)(int)Type, out var row) ? row.UIIcon : null;

    public override string? BgTextureName => "tex_common_bubble1";

    public override void OnClick(City city)
    {
        if (Obj is { } go && go)
        {
            GlobalFunction.PlayEffect(TapEffect, go.transform, true);
        }

        EventBus.Send(new BubbleRemoveEvent(X, Z, Type));
        EventBus.Send(new ReceiveResource(Type, WorldPos, true, false));
    }
}
