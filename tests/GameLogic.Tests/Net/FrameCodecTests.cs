/*
 * Pins the byte format of client messages: a four-byte big-endian length, then the body XORed with
 * a key taken from that length. The sender tests queue messages, let Sender.WriteAll drain them
 * into a RecordingClient and compare the recorded arrays; the others call the scrambling and
 * conversion helpers directly.
 */
using System.Text;
using NetworkX;

namespace GameLogic.Tests.Net;

public sealed class FrameCodecTests
{
    [Fact]
    public void WorkedExampleGoesOutScrambledWithTheKeyOfItsLength()
    {
        var queue = new Queue<MsgData>();
        var message = Encoding.ASCII.GetBytes("abc");
        queue.Enqueue(new MsgData(40008, message));
        var client = new RecordingClient();

        NetworkManager.Sender.WriteAll(queue, client);

        // The key is 3, so 0x61, 0x62, 0x63 become 0x62, 0x61, 0x60. The length leaves out its own
        // four bytes, and the action number 40008 is not sent.
        Assert.Equal(new byte[] { 0, 0, 0, 3, 0x62, 0x61, 0x60 }, client.Sent.SelectMany(a => a).ToArray());
        Assert.Equal(2, client.Sent.Count);
        Assert.Equal("abc", Encoding.ASCII.GetString(message));
        Assert.Empty(queue);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(256, 1)]
    [InlineData(300, 44)]
    [InlineData(512, 1)]
    [InlineData(1000, 232)]
    [InlineData(0, 1)]
    public void KeyIsTheLowByteOfTheLengthAndNeverZero(int length, byte key)
    {
        // 300 is 256 + 44, so its key is 44. 256 and 512 have a low byte of 0, which would leave
        // the text unscrambled, so 1 is used.
        Assert.Equal(key, NetworkManager.ScrambleKey(length));
        var data = new byte[length];
        NetworkManager.EncodeData(data);
        Assert.All(data, b => Assert.Equal(key, b));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(31)]
    [InlineData(64)]
    [InlineData(1027)]
    public void ScramblingTwiceRestoresTheMessage(int length)
    {
        var original = Enumerable.Range(0, length).Select(i => (byte)(i * 7)).ToArray();
        var data = (byte[])original.Clone();
        NetworkManager.EncodeData(data);
        // Without this check an EncodeData that did nothing would pass the round trip.
        Assert.NotEqual(original, data);
        NetworkManager.DecodeData(data);
        Assert.Equal(original, data);
    }

    [Theory]
    [InlineData(0, new byte[] { 0, 0, 0, 0 })]
    [InlineData(11, new byte[] { 0, 0, 0, 11 })]
    [InlineData(0x01020304, new byte[] { 1, 2, 3, 4 })]
    [InlineData(-2, new byte[] { 0xff, 0xff, 0xff, 0xfe })]
    public void LengthFieldIsBigEndian(int value, byte[] bytes)
    {
        Assert.Equal(bytes, NetworkUtils.ConvertIntToBytes(value));
        Assert.Equal(value, NetworkUtils.ConvertBytesToInt(bytes));
    }

    /// <summary>
    /// As SocketError values, a reset, a refusal and an unknown host count as a lost line; a
    /// timeout does not.
    /// </summary>
    [Theory]
    [InlineData(10054, true)]
    [InlineData(10061, true)]
    [InlineData(11001, true)]
    [InlineData(10060, false)]
    [InlineData(0, false)]
    public void LostLineSocketErrors(int code, bool lost) => Assert.Equal(lost, NetworkUtils.IsDisconnected(code));

    [Fact]
    public void ResentMessageIsFramedAfresh()
    {
        var message = Encoding.ASCII.GetBytes("resend me");
        var queue = new Queue<MsgData>();
        var client = new RecordingClient();
        queue.Enqueue(new MsgData(1, message));
        queue.Enqueue(new MsgData(1, message));

        NetworkManager.Sender.WriteAll(queue, client);

        // Each message takes two sends, so 1 and 3 are the bodies. Scrambling the shared array in
        // place would make the second pass undo the first.
        Assert.Equal(client.Sent[1], client.Sent[3]);
        Assert.Equal("resend me", Encoding.ASCII.GetString(message));
    }

    private sealed class RecordingClient : TcpClient
    {
        public readonly List<byte[]> Sent = new();

        public RecordingClient()
            : base(System.Net.IPAddress.Loopback, 1, false)
        {
            // Stands as connected without opening a socket.
            state = StateType.connected;
        }

        public override void Send(byte[] bytes) => Sent.Add(bytes);
    }
}
