using City;

namespace Configs;

/// <summary>
/// Base of the city building rows: carries the default answers of <see cref="IBuildingConf"/>, so the
/// rows override only what they have more to say about (and scripts see plain class members).
/// </summary>
public abstract partial class BuildingConfRow : ConfRowBase, IBuildingConf
{
    private readonly string? desc;

    /// <summary>The row's gid (its first file field in every building table).</summary>
    public int Gid { get; init; }

    public abstract BuildingType BuildingType { get; }

    public virtual string BuildingName => CityServices.Localize(string.Format("n{0}", Gid));

    /// <summary>The description key: the row's own where its file has one, else "d{gid}".</summary>
    public virtual string Desc
    {
        get => desc ?? string.Format("d{0}", Gid);
        init => desc = value;
    }

    public virtual string? TargetName => null;

    public virtual string? TargetName2 => null;

    public virtual int TargetValue => 0;

    public virtual string? TargetIcon => CityConstants.GetDemandIconByBuildingType(BuildingType);

    public virtual bool HasTarget2 => false;

    public virtual string? Target2Icon => null;

    public virtual int Target2Gid => 0;

    public virtual int Target2Value => 0;

    public virtual string Target2ValueDesc => CityServices.EffectDesc(Target2Gid, Target2Value);

    public virtual CityResCost Cost => CityResCost.Zero;

    /// <summary>Read from the file where the row has the field; 0 otherwise.</summary>
    public virtual int FightPower { get; init; }

    public virtual string? BuildingIcon => null;
}
