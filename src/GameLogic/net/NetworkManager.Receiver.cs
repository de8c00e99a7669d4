using Network;

namespace NetworkX;

public partial class NetworkManager
{
    /// <summary>
    /// The frame parser: the one consumer of the current client's receive ring. It pops the length, the
    /// flag and the body straight into their arrays and keeps its state between calls, so a frame may
    /// arrive over any number of reads and a large one costs no more per call than what arrived.
    /// </summary>
    public sealed class Receiver
    {
        internal readonly NetworkManager? mgr;

        private readonly Func<CircularQueueBuffer?> ringSource;
        private readonly Queue<MsgData> recvQueue;
        private readonly Action<string> onProtocolError;
        private readonly byte[] intBuffer = new byte[INT_LENGTH];
        private int msgLength;
        private int isZip = -1;
        private int actionId;
        private byte[]? msgBytes;
        private int msgBytesReceviedCount;

        // Set by a protocol error: the stream is out of step, so nothing more is parsed until Reset.
        private bool faulted;

        internal Receiver(NetworkManager mgr)
            : this(() => mgr.socketClient?.RecvBufferX, mgr.recvQueue, mgr.OnProtocolError)
        {
            this.mgr = mgr;
        }

        /// <summary>Over any ring and queue; a protocol error is reported with its log text.</summary>
        internal Receiver(Func<CircularQueueBuffer?> ringSource, Queue<MsgData> recvQueue, Action<string> onProtocolError)
        {
            this.ringSource = ringSource;
            this.recvQueue = recvQueue;
            this.onProtocolError = onProtocolError;
        }

        internal bool IsFaulted => faulted;

        /// <summary>Advances the parse by what the ring holds; true when a whole frame was queued as a message.</summary>
        public bool GetMsg()
        {
            var ring = ringSource();
            if (ring == null || faulted)
            {
                return false;
            }

            if (msgLength == 0 && ring.Count >= INT_LENGTH)
            {
                ring.Pop(intBuffer, 0, INT_LENGTH);
                var length = NetworkUtils.ConvertBytesToInt(intBuffer);

                // A frame always holds its flag byte and at least one body byte; anything shorter or
                // beyond the bound means the stream is out of step, and no later byte can be trusted.
                if (length < 2 || length > MAX_FRAME_LENGTH)
                {
                    Fail("[NetworkManager] bad frame length " + length + ", dropping the connection");
                    return false;
                }

                msgLength = length - 1;
            }

            if (msgLength < 1)
            {
                return false;
            }

            if (isZip == -1)
            {
                if (ring.Count < 1)
                {
                    return false;
                }

                isZip = ring.Pop();
            }

            msgBytes ??= GC.AllocateUninitializedArray<byte>(msgLength);
            if (msgBytesReceviedCount < msgLength && !ring.IsEmpty)
            {
                var piece = msgBytes.AsSpan(msgBytesReceviedCount, msgLength - msgBytesReceviedCount);
                var popped = ring.Pop(piece);
                if (isZip != 1)
                {
                    // A stored body's key is known from its length: descramble each piece while it is
                    // still in the cache instead of walking the whole body again at the end.
                    Xor(piece[..popped], ScrambleKey(msgLength));
                }

                msgBytesReceviedCount += popped;
            }

            if (msgBytesReceviedCount != msgLength)
            {
                return false;
            }

            byte[] body;
            if (isZip == 1)
            {
                var result = Inflate(msgBytes, 0, msgLength, MAX_INFLATED_LENGTH, out var inflated);
                if (result == InflateResult.TooLarge)
                {
                    Fail("[NetworkManager] inflated body above " + MAX_INFLATED_LENGTH + " bytes, dropping the connection");
                    return false;
                }

                if (inflated == null)
                {
                    // A body that does not inflate is dropped; the next frame starts cleanly after it.
                    Reset();
                    return false;
                }

                body = inflated;
                DecodeData(body);
            }
            else
            {
                body = msgBytes;
            }

            recvQueue.Enqueue(new MsgData(actionId, body));
            Reset();
            return true;
        }

        public void Reset()
        {
            actionId = 0;
            msgBytes = null;
            msgLength = 0;
            isZip = -1;
            msgBytesReceviedCount = 0;
            faulted = false;
        }

        private void Fail(string reason)
        {
            Logger.LogError(reason);
            Reset();
            faulted = true;
            onProtocolError(reason);
        }
    }
}
