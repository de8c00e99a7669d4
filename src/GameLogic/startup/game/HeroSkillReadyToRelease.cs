/// <summary>A hero skill is ready: the guide step waiting for it may go on.</summary>
public sealed class HeroSkillReadyToRelease
{
}
