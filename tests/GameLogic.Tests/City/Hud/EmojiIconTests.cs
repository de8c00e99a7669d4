/*
 * Follows emoji icons from the manager that assigns them to figures, through the interface bubbles
 * that place them, and back to the object pool. The manager is never handed the bubbles; it
 * reaches the initialised ones by itself, so they must be initialised before an icon is added. The
 * pool is static and is cleared before and after each test, which keeps the parked counts exact.
 */
using City;
using City.UI;
using Engine;
using Engine.Assets;
using GameLogic.Tests.Startup;
using TovikHotCLR;

namespace GameLogic.Tests.City.Hud;

/// <summary>Emoji icons over figures: pooled, one per figure, following it through the interface bubbles.</summary>
[Collection("Engine")]
public sealed class EmojiIconTests : IDisposable
{
    /// <summary>
    /// The smallest template that gives an icon: a root with one rectangle child. The second emoji
    /// is the same text under another name.
    /// </summary>
    private const string Icon = """{"name": "emoji_smile", "children": [{"name": "Face", "components": [{"type": "RectTransform"}]}]}""";

    private readonly TestPackageFolder package = new();
    private readonly UIBubbles bubbles = new();
    private readonly GameObject root;

    public EmojiIconTests()
    {
        package.Add("emoji_smile", AssetKinds.Template, Icon).Add("emoji_sad", AssetKinds.Template, Icon.Replace("smile", "sad", StringComparison.Ordinal)).Open();
        PoolManager.Clear();
        root = new GameObject("Scene");
        bubbles.Init(null, null, 0f);
    }

    public void Dispose()
    {
        bubbles.Destroy();
        Engine.Object.DestroyImmediate(root);
        PoolManager.Clear();
        package.Dispose();
    }

    [Fact]
    public void OneIconPerFigureFollowsItAndGoesBackToItsPool()
    {
        var manager = root.AddComponent<NPCEmojiManager>();
        var figure = new GameObject("Figure").transform;
        manager.AddEmoji(figure, "emoji_smile");
        var smile = manager.IconOf(figure)!;
        manager.AddEmoji(figure, "emoji_smile");
        // Asking again for the icon a figure already has keeps the object instead of taking
        // another from the pool.
        Assert.Same(smile, manager.IconOf(figure));
        Assert.True(bubbles.IsOnScreen(smile.transform));

        // A different icon replaces the first, which returns to its pool.
        EventBusSend(new AddNPCEmoji(figure.gameObject, "emoji_sad"));
        Assert.Equal(1, manager.Count);
        Assert.False(bubbles.IsOnScreen(smile.transform));
        Assert.Equal(1, PoolManager.ParkedCount("emoji_smile"));

        EventBusSend(new RemoveNPCEmoji(figure.gameObject));
        Assert.Equal(0, manager.Count);
        Assert.Equal(0, bubbles.Count);

        // Destroying the manager takes every icon it shows.
        manager.AddEmoji(new GameObject("Other").transform, "emoji_sad");
        Assert.Equal(1, bubbles.Count);
        // Nobody removes this emoji first, so the manager itself must withdraw its icons when it
        // is destroyed.
        Engine.Object.DestroyImmediate(manager);
        Assert.Equal(0, bubbles.Count);
    }

    private static void EventBusSend<T>(T message) => Engine.Events.EventBus.Send(message);
}
