using Engine;
using Engine.Serialization;

/// <summary>
/// The receiver of the chat platform's share result: "ReplayStateCallback" hands the state to the social
/// connector, which answers the pending share once and drops this receiver object. The desktop has no
/// such platform: nothing calls it there, and its share operations log and answer like the platform's
/// "not available".
/// </summary>
[Component]
public sealed class GameWeChatBehavior : MonoBehaviour
{
    public const string ReplayMethod = "ReplayStateCallback";

    public void ReplayStateCallback(string state) => SocialNetworkConnector.WechatShareCallback(state);
}
