namespace City;

/// <summary>What the kinds share: their extra bubble, their state effect and their effect players.</summary>
public partial class SLGBuildingBase
{
    public const string SleepEffect = "fx_scene_sleep";
    public const string BubbleBg = "SLGBubbleBg";
    public const string HarvestSound = "soldiers_collect";
    public const string ResearchEffect = "fx_ui_keyan";

    /// <summary>Every model and effect the strategy building views take from the pools (the package build checks them).</summary>
    public static IEnumerable<string> PooledModelNames()
    {
        string[] own =
        [
            FallbackModel, ScaffoldName, WallScaffoldName, SleepEffect, SLGHospital.TreatingEffect, SLGHospital.HarvestEffect,
            ResearchEffect, SLGBarrack.ReceiveEffect, SLGBarrack.UpgradeEffect, SLGCastle.BurnEffect, SLGBuildingUI.GlowName,
        ];
        return own.Concat(Enum.GetValues<ArmySoldierType>().Select(SoldierDatas.ModelOf));
    }

    /// <summary>The building id, 0 without a record.</summary>
    protected long Id => _data?.id ?? 0;

    protected bool HasModel => ModelGameObject is not null && ModelGameObject;

    /// <summary>The kind's extra bubble on the common part: its click opens the panel for this building.</summary>
    protected void ShowExtraBubble(string icon, string panel) => _ui?.CreateCommonBubbleUI(icon, BubbleBg, () => PushPanel(panel, Id));

    /// <summary>Shows the state effect of that name, or releases the one shown when there is none.</summary>
    protected void ApplyEffect(string? name)
    {
        if (name is null)
        {
            ReleaseEffect();
            return;
        }

        ShowEffectByName(name);
    }

    /// <summary>Plays the player's effect under the model node while <paramref name="on"/> holds, else stops it; made on first need.</summary>
    protected EffectPlayer? PlayWhile(EffectPlayer? player, string resource, bool on, float scale)
    {
        var node = ModelNode;
        if (player != null && !ReferenceEquals(player.Transform?.parent, node) && player.Transform is not null)
        {
            // The model item was rebuilt: the effect moves to the new node.
            player.Release();
            player = null;
        }

        if (!on)
        {
            player?.Stop();
            return player;
        }

        player ??= new EffectPlayer(resource, node, 0);
        player.Play();
        player.SetLocalPosition(System.Numerics.Vector3.Zero);
        if (player.Transform is { } t)
        {
            t.localScale = System.Numerics.Vector3.One * scale;
        }

        return player;
    }

    /// <summary>Brings the footprint into the city camera's view.</summary>
    protected void BringIntoView()
    {
        if (_data is { } data && City?.Camera is { } camera && camera)
        {
            camera.CheckBuildingIsInView(data.Position, data.Size);
        }
    }

    /// <summary>A script ruling for the research kinds: idle, research possible and not producing adds the bubble; the effect follows production.</summary>
    protected void RefreshResearch(string availableFunction, string icon, string panel, string speedUpFunction)
    {
        _ui?.SetSpeedUpBubbleCallBack(() => SlgScript.Call(speedUpFunction));
        var available = SlgScript.AskBool(availableFunction);
        if (_state == Ziv.CityBuildingStatus.Idle && available && _produceState != Ziv.CityBuildingStatus.Producing)
        {
            ShowExtraBubble(icon, panel);
        }

        RefreshResearchEffect(availableFunction);
    }

    protected void RefreshResearchEffect(string availableFunction)
    {
        string? effect = null;
        if (HasModel && _produceState == Ziv.CityBuildingStatus.Producing)
        {
            effect = ResearchEffect;
        }
        else if (HasModel && _produceState == Ziv.CityBuildingStatus.Idle && _state == Ziv.CityBuildingStatus.Idle && SlgScript.AskBool(availableFunction))
        {
            effect = SleepEffect;
        }

        ApplyEffect(effect);
    }
}
