namespace NetworkX;

public partial class NetworkManager
{
    /// <summary>
    /// The frame writer: frames and scrambles the queued messages into the client's send queue. The
    /// caller's array is never changed, so a message handed in again (a resend) is framed afresh.
    /// </summary>
    public sealed class Sender
    {
        internal readonly NetworkManager? mgr;

        internal Sender(NetworkManager? mgr)
        {
            this.mgr = mgr;
        }

        /// <summary>Frames every queued message, oldest first, as a length array and a scrambled copy.</summary>
        public static void WriteAll(Queue<MsgData> sendQueue, TcpClient client)
        {
            while (sendQueue.Count > 0)
            {
                var msg = sendQueue.Dequeue();
                var copy = GC.AllocateUninitializedArray<byte>(msg.bytes.Length);
                msg.bytes.AsSpan().CopyTo(copy);
                EncodeData(copy);
                client.Send(NetworkUtils.ConvertIntToBytes(copy.Length));
                client.Send(copy);
            }
        }

        public void Send()
        {
            var client = mgr?.socketClient;
            if (mgr == null || client == null)
            {
                return;
            }

            WriteAll(mgr.sendQueue, client);
        }

        /// <summary>Nothing to reset: the writer keeps no state between steps.</summary>
        public void Reset()
        {
        }
    }
}
