// The gid vocabulary. A gid is read packed (category = gid >> 24 with sign, sub-category = bits 16 to 23)
// or, for resources and props, decimal (type = gid / 10000).

/// <summary>Kinds that <see cref="GidUtils.IsGid"/> and the packed tests compare against.</summary>
public enum GidType
{
    QarnProp = 4,
    CityBuilding = 1001,
    Technology = 3001,
    Resource = 4001,
    Prop = 5001,
    Solider = 33619968,
    Leader = 218103808,
}

/// <summary>The table a gid belongs to, for <see cref="GidUtils.IsSubGid"/>.</summary>
public enum SubGidType
{
    CityAreaBuilding = 10010,
    CityRoad = 10011,
    CityRequireBuilding = 10012,
    CityWonderBuilding = 10013,
}

/// <summary>Sub-categories of packed building gids.</summary>
public enum GIDBuildingType
{
    CityHall = 1,
    Barracks = 2,
    Research = 3,
    Production = 4,
    House = 5,
    Bonus = 6,
}

/// <summary>Sub-categories of packed property gids.</summary>
public enum GIDPropertyType
{
    Normal = 1,
    Resource = 2,
    Goods = 3,
    ActivityProperty = 4,
    BonusFragment = 5,
    NormalFragment = 6,
}

/// <summary>Sub-categories of property gids as the item widgets read them.</summary>
public enum QarnPropGidType
{
    Resource = 1,
    Equip = 3,
    Activity = 6,
    CityDeco = 7,
    ChatBk = 8,
    Patch = 9,
    Badge = 10,
    Achieve = 11,
    EquipUpgrade = 12,
    Skin = 13,
    TroopDeco = 14,
    AlliCastleSkin = 15,
    AlliFlagSkin = 16,
    TitanSkin = 17,
    Armament = 18,
    AvatarFrame = 19,
    CastleDeco = 21,
}

/// <summary>Named item gids.</summary>
public enum QarnPropGid
{
    JuniorRecruitItem = 67240178,
    SeniorRecruitItem = 67240179,
    BlueCommonHeroFragment = 67240184,
    PurpleCommonHeroFragment = 67240185,
    OrangeCommonHeroFragment = 67240186,
    DailyTaskScoreGid = 67240441,
    BlueHeroSkillExpBook = 67240443,
    PurpleHeroSkillExpBook = 67240444,
    OrangeHeroSkillExpBook = 67240445,
}
