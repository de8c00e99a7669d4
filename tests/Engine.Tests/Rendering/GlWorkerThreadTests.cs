using Engine.Backends;

namespace Engine.Tests.Rendering;

public sealed class GlWorkerThreadTests
{
    /// <summary>The client turns the driver's worker thread on only where the user said nothing: any value of theirs, even empty or off, stands.</summary>
    [Theory]
    [InlineData(null, "true")]
    [InlineData("false", null)]
    [InlineData("0", null)]
    [InlineData("", null)]
    [InlineData("true", null)]
    public void TheUsersOwnValueIsKept(string? user, string? set) => Assert.Equal(set, GlWorkerThread.ValueToSet(user));
}
