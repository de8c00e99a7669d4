/*
 * Fixes the integer values 0 to 6 of seven idle and fade stages.
 */
namespace ZirUdu.Common.UI;

public enum PanelAnimationStage
{
    IdleOff = 0,
    IdleOn = 1,
    FadeOff = 2,
    FadeOn = 3,
    FadeOffOn = 4,
    FadeOnOff = 5,
    FadeOnOffOn = 6,
}
