/*
 * Splits a gid by bit shifts into a category and a sub-category. The skill tests check both,
 * because sub-category numbers repeat between categories. For example 100728832 is 0x06010000,
 * category 6 and sub-category 1, an active soldier skill.
 */
namespace BattleEngine;

/// <summary>The packed reading of a gid: category and sub-category.</summary>
public class GIDHelper
{
    public enum TypeCategory
    {
        Building = 1,
        Soldier = 2,
        Effect = 3,
        Property = 4,
        Tech = 5,
        Skill = 6,
        Task = 7,
        Leader = 8,
        MapBuilding = 9,
        DevMisc = 10,
        Hero = 13,
        Buff = 14,
    }

    public enum SkillType
    {
        Pet = 0,
        SoldierActive = 1,
        SoldierPassive = 2,
    }

    /// <summary>gid >> 24 with sign: a negative gid has a negative category.</summary>
    public static int GetGIDCategory(int gid) => gid >> 24;

    /// <summary>
    /// The mask drops the category bits and the sign, so the result is 0 to 255 even for a negative
    /// gid.
    /// </summary>
    public static int GetGIDSubCategory(int gid) => (gid >> 16) & 0xFF;

    public static bool IsSoldierActiveSkill(int gid) =>
        GetGIDCategory(gid) == (int)TypeCategory.Skill && GetGIDSubCategory(gid) == (int)SkillType.SoldierActive;

    public static bool IsSoldierPassiveSkill(int gid) =>
        GetGIDCategory(gid) == (int)TypeCategory.Skill && GetGIDSubCategory(gid) == (int)SkillType.SoldierPassive;
}
