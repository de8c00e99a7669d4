/// <summary>A scene transition has faded out: the guide step waiting for it may go on.</summary>
public sealed class TranSceneEnd
{
}
