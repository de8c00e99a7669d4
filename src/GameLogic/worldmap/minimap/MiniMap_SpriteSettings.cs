/// <summary>
/// The seven collections of building-icon looks scripts pick from: static icons, common simple,
/// common, castle simple, castle, castle skin and marks. The image names are the scripts' icon vocabulary.
/// </summary>
public static class MiniMap_SpriteSettings
{
    // The shared parts of rows come first: static fields are made in the order they are declared.
    private static readonly string[] CommonIds = ["17039373", "17039375", "17039379", "17039377", "17039381", "17039423", "17039424", "17039426", "17039425", "17039382", "17039428"];

    /// <summary>
    /// One place and uniform scale for each run of five castle icons: nine entries cover the 45
    /// icons that Castle() builds. Castle() reads this table while All is being filled, so it has
    /// to stay declared above All; below it, the table would still be null and type initialisation
    /// would throw.
    /// </summary>
    private static readonly (float X, float Y, float Z, float S)[] CastleBands =
    [
        (-0.5f, 0.75f, -0.5f, 1), (-0.48f, 0.7f, -0.48f, 1.05f), (-0.45f, 0.67f, -0.4f, 1.05f), (-0.44f, 0.96f, -0.32f, 1.15f),
        (-0.3f, 0.8f, -0.25f, 1.15f), (-0.36f, 0.71f, -0.28f, 1.15f), (-0.3f, 0.96f, -0.3f, 1.2f), (-0.36f, 1.1f, -0.34f, 1.25f),
        (-0.3f, 1, -0.3f, 1.3f),
    ];

    /// <summary>
    /// The seven builders run once, when the type is initialised, and every reader then shares the
    /// same arrays and records, since readonly protects the reference but not the elements. A look
    /// is identified by collection and row, for example All[4][0] is icon_castle1, so inserting or
    /// reordering rows changes what an existing index pair means.
    /// </summary>
    public static readonly SpriteSetting[][] All = [Static(), CommonSimple(), Common(), CastleSimple(), Castle(), CastleSkin(), Mark()];

    /// <summary>
    /// Shorthand for the tables below: s becomes the scale on all three axes, and a row that omits
    /// the last two arguments has no badge and no outline image.
    /// </summary>
    private static SpriteSetting R(string sprite, float x, float y, float z, float s, bool badge = false, string? outline = null) =>
        SpriteSetting.Row(sprite, x, y, z, s, badge, outline);

    /// <summary>
    /// Image names repeat here with different scales or badge flags, so a name alone does not
    /// select a row. icon_minimap_D_Allcenter5, for instance, is at row 17 without a badge and at
    /// row 31 with the same place and scale but the badge on. Only the last four rows, 33 to 36,
    /// carry an outline image.
    /// </summary>
    private static SpriteSetting[] Static() =>
    [
        R("icon_minimap_17170434", -0.34f, 2, -0.14f, 2.4f),
        R("icon_minimap_17039387", 0, 1, 0.15f, 1),
        R("icon_minimap_17170435", -0.15f, 1, 0.25f, 2),
        R("icon_minimap_16973841", 0.1f, 1, 0.3f, 1.3f),
        R("icon_minimap_16973842", 0.1f, 1, 0.3f, 1.3f),
        R("icon_minimap_16973843", 0.1f, 1, 0.3f, 1.3f),
        R("icon_minimap_16973844", 0.2f, 1, 0.3f, 1.3f),
        R("icon_minimap_16973845", 0.2f, 1, 0.3f, 1.3f),
        R("icon_minimap_16973846", 0.2f, 1, 0.3f, 1.3f),
        R("icon_minimap_16973848", -0.1f, 1, -0.1f, 1.35f),
        R("icon_minimap_16973849", 0.2f, 1, 0.3f, 1.35f),
        R("icon_minimap_16973850", 0.3f, 1, 0.3f, 1.35f),
        R("icon_minimap_16973851", 0.4f, 1, 0.4f, 1.45f),
        R("icon_minimap_16973852", 0.25f, 2, 0.35f, 2),
        R("icon_minimap_16973829", -0.7f, 1, -0.4f, 1.25f),
        R("icon_minimap_16973840", -0.7f, 1, -0.4f, 1.25f),
        R("icon_minimap_16973847", -0.45f, 1.2f, -0.2f, 1.15f),
        R("icon_minimap_D_Allcenter5", -0.7f, 1, -0.25f, 1.33f),
        R("icon_minimap_D_Allcenter1", -0.7f, 1, -0.4f, 1.25f, true),
        R("icon_minimap_D_Allcenter1", -0.7f, 1, -0.4f, 1.3f, true),
        R("icon_minimap_D_Allcenter2", -0.7f, 1, -0.5f, 1.2f, true),
        R("icon_minimap_D_Allcenter2", -0.7f, 1, -0.5f, 1.25f, true),
        R("icon_minimap_D_Allcenter2", -0.7f, 1, -0.5f, 1.3f, true),
        R("icon_minimap_D_Allcenter3", -0.7f, 1, -0.3f, 1.15f, true),
        R("icon_minimap_D_Allcenter3", -0.7f, 1, -0.3f, 1.2f, true),
        R("icon_minimap_D_Allcenter3", -0.7f, 1, -0.3f, 1.25f, true),
        R("icon_minimap_D_Allcenter4", -0.8f, 1, -0.3f, 1.18f, true),
        R("icon_minimap_D_Allcenter4", -0.8f, 1, -0.3f, 1.2f, true),
        R("icon_minimap_D_Allcenter4", -0.8f, 1, -0.3f, 1.2f, true),
        R("icon_minimap_D_Allcenter5", -0.7f, 1, -0.3f, 1.18f, true),
        R("icon_minimap_D_Allcenter5", -0.7f, 1, -0.3f, 1.24f, true),
        R("icon_minimap_D_Allcenter5", -0.7f, 1, -0.25f, 1.33f, true),
        R("ui_icon_pin", -0.3f, 1.2f, -0.3f, 1.3f),
        R("icon_minimap_17170438", 0, 2.5f, 0, 2.5f, false, "icon_minimap_outline_17170438"),
        R("icon_minimap_17039442", 0, 1.5f, 0, 1.5f, false, "icon_minimap_outline_17039442"),
        R("icon_minimap_17039443", 0, 1, 0, 1, false, "icon_minimap_outline_17039443"),
        R("icon_minimap_17039444", 0, 1, 0, 0.65f, false, "icon_minimap_outline_17039444"),
    ];

    /// <summary>
    /// Gives 17 rows in the same layout as Common(): the eleven ids, the monster, then the first
    /// five ids again. Row 7 is therefore 17039426 in both collections, and a change of order in
    /// one has to be made in the other to keep them aligned.
    /// </summary>
    private static SpriteSetting[] CommonSimple()
    {
        var rows = new List<SpriteSetting>();
        // Rows 0 to 10, in the order of CommonIds.
        rows.AddRange(CommonIds.Select(id => R("ui_mini_" + id, 0, 1.5f, 0, 0.6f)));
        // Row 11, the one row of this collection with the badge on.
        rows.Add(R("ui_mini_monster", -0.6f, 0.7f, -0.6f, 0.6f, true));
        // Rows 12 to 16 equal rows 0 to 4 in value; they keep the row count and positions level
        // with the tail of Common().
        rows.AddRange(CommonIds.Take(5).Select(id => R("ui_mini_" + id, 0, 1.5f, 0, 0.6f)));
        return [.. rows];
    }

    /// <summary>
    /// The eleven literal rows follow the order of CommonIds, because each has its own offset and
    /// scale, so a new id needs an entry in both places. The tail, rows 12 to 16, switches to the
    /// ui_mini_ images of the first five ids, smaller at 0.4 and with the badge on.
    /// </summary>
    private static SpriteSetting[] Common() =>
    [
        R("icon_minimap_17039373", 0, 1.1f, 0, 1.5f, true),
        R("icon_minimap_17039375", 0, 1.1f, 0, 1.5f, true),
        R("icon_minimap_17039379", 0, 1.1f, 0, 1.5f, true),
        R("icon_minimap_17039377", 0, 1, 0, 1.5f, true),
        R("icon_minimap_17039381", 0, 1, 0, 1.5f, true),
        R("icon_minimap_17039423", -0.3f, 1, -0.3f, 1.7f),
        R("icon_minimap_17039424", -0.35f, 1, -0.35f, 1.9f),
        R("icon_minimap_17039426", -0.3f, 1, -0.18f, 1.8f),
        R("icon_minimap_17039425", -0.55f, 1, -0.55f, 1.6f),
        R("icon_minimap_17039382", -0.45f, 1, -0.3f, 1.65f),
        R("icon_minimap_17039428", -0.55f, 1, -0.55f, 1.5f),
        R("ui_mini_monster", -0.6f, 0.7f, -0.6f, 0.4f, true),
        .. CommonIds.Take(5).Select(id => R("ui_mini_" + id, 0, 0.3f, 0, 0.4f, true)),
    ];

    /// <summary>
    /// Eleven images share one place and scale without a badge. The five named ones come first, so
    /// ui_mini_01 is at row 5 and ui_mini_06 at row 10.
    /// </summary>
    private static SpriteSetting[] CastleSimple() =>
    [
        .. new[] { "defaultCity", "iconSelf", "iconAlliBoss", "iconAlli", "iconEnemy", "01", "02", "03", "04", "05", "06" }
            .Select(n => R("ui_mini_" + n, -0.3f, 1, -0.3f, 0.8f)),
    ];

    /// <summary>
    /// Integer division picks the band while the image number is one higher than the row: r = 12
    /// gives icon_castle13 with band 12 / 5 = 2, which is scale 1.05. The last row, r = 44, uses
    /// band 8, the final one, so more than 45 icons need another band or the lookup runs out of
    /// range.
    /// </summary>
    private static SpriteSetting[] Castle() =>
        [.. Enumerable.Range(0, 45).Select(r => { var b = CastleBands[r / 5]; return R("icon_castle" + (r + 1), b.X, b.Y, b.Z, b.S, true); })];

    /// <summary>
    /// The ids have gaps, so a row cannot be computed from an id: 67567618 is at row 1 and 67567621
    /// at row 2. Each row has the badge on.
    /// </summary>
    private static SpriteSetting[] CastleSkin() =>
    [
        R("icon_kingCastle", -0.14f, 1, -0.07f, 1.9f, true),
        R("icon_castleSkin_67567618", -0.1f, 1, -0.28f, 1.5f, true),
        R("icon_castleSkin_67567621", -0.25f, 1, -0.18f, 1.5f, true),
        R("icon_castleSkin_67567622", -0.33f, 1, -0.24f, 1.5f, true),
        R("icon_castleSkin_67567623", -0.1f, 1.1f, 0.2f, 1.7f, true),
        R("icon_castleSkin_67567625", -0.1f, 1, -0.1f, 1.6f, true),
        R("icon_castleSkin_67567626", -0.1f, 0.9f, -0.1f, 1.6f, true),
        R("icon_castleSkin_67567627", -0.12f, 0.95f, -0.17f, 1.5f, true),
        R("icon_castleSkin_67567628", 0, 0.9f, 0, 1.7f, true),
        R("icon_castleSkin_67567629", 0, 0.9f, 0.16f, 1.7f, true),
        R("icon_castleSkin_67567630", 0.1f, 0.95f, 0.16f, 1.7f, true),
        R("icon_castleSkin_67567631", -0.2f, 0.95f, 0, 1.7f, true),
        R("icon_castleSkin_67567632", -0.24f, 0.95f, 0.1f, 1.75f, true),
        R("icon_castleSkin_67567633", -0.3f, 0.95f, -0.3f, 1.7f, true),
        R("icon_castleSkin_67567634", 0.4f, 1, 0, 2.1f, true),
        R("icon_castleSkin_67567635", 0.2f, 1, 0.2f, 2.1f, true),
        R("icon_castleSkin_67567638", -0.1f, 1, 0.6f, 2.1f, true),
        R("icon_castleSkin_67567639", 0, 1, 0, 1.6f, true),
        R("icon_castleSkin_67567640", 0, 1, 0, 1.4f, true),
        R("icon_castleSkin_67567641", -0.12f, 1.1f, -0.1f, 1.5f, true),
        R("icon_castleSkin_67567642", -0.23f, 1.15f, 0.1f, 1.7f, true),
        R("icon_castleSkin_67567643", 0.1f, 1, 0.2f, 1.3f, true),
        R("icon_castleSkin_67567644", -0.1f, 1, 0.24f, 1.6f, true),
        R("icon_castleSkin_67567645", -0.15f, 1, 0.12f, 1.63f, true),
        R("icon_castleSkin_67567646", -0.05f, 1, 0.2f, 1.6f, true),
        R("icon_castleSkin_67960838", -0.3f, 1, 0, 2, true),
        R("icon_castleSkin_67960839", 0.05f, 1, 0.34f, 1.7f, true),
        R("icon_castleSkin_67960841", 0.3f, 1, 0.3f, 2, true),
        R("icon_castleSkin_67960842", 0.1f, 1, 0.24f, 1.85f, true),
    ];

    /// <summary>
    /// The three marks differ only in image; their order gives the row, from 0 for ui_mini_markVip
    /// to 2 for ui_mini_markSelf.
    /// </summary>
    private static SpriteSetting[] Mark() =>
    [
        .. new[] { "ui_mini_markVip", "ui_mini_markEnemy", "ui_mini_markSelf" }.Select(n => R(n, 0.5f, 2, 0.5f, 2)),
    ];
}
