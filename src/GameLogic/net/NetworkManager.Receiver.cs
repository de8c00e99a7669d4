using System.Buffers;
using Network;

namespace NetworkX;

public partial class NetworkManager
{
    /// <summary>
    /// The frame parser: the one consumer of the current client's receive ring. It pops the length, the
    /// flag and the body (descrambling it on the way) into a pooled buffer and keeps its state between
    /// calls, so a frame may arrive over any number of reads and a large one costs no more per call than
    /// what arrived. The message owns the buffer until it is delivered.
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

        // The body buffer a frame starts with, however long it says it is; it grows as the bytes arrive.
        internal const int FirstBodyReservation = 64 * 1024;

        private const int GrowthFactor = 16;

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

            // The body buffer comes from the pool and grows with what arrives: a length field alone never
            // reserves more than the first piece, however much it announces.
            msgBytes ??= ArrayPool<byte>.Shared.Rent(Math.Min(msgLength, FirstBodyReservation));
            var key = ScrambleKey(msgLength);
            while (msgBytesReceviedCount < msgLength && !ring.IsEmpty)
            {
                if (msgBytesReceviedCount == msgBytes.Length)
                {
                    Grow(ring.Count);
                }

                var piece = msgBytes.AsSpan(msgBytesReceviedCount, Math.Min(msgBytes.Length, msgLength) - msgBytesReceviedCount);

                // A stored body's key is known from its length: it is descrambled as it leaves the ring, in
                // the same pass as the copy.
                msgBytesReceviedCount += isZip == 1 ? ring.Pop(piece) : ring.Pop(piece, key);
            }

            if (msgBytesReceviedCount != msgLength)
            {
                return false;
            }

            var body = msgBytes;
            var bodyLength = msgLength;
            msgBytes = null;
            if (isZip == 1)
            {
                var result = InflatePooled(body, 0, bodyLength, MAX_INFLATED_LENGTH, out var inflated, out var inflatedLength);
                ArrayPool<byte>.Shared.Return(body);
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
                bodyLength = inflatedLength;
                ByteXor.Apply(body.AsSpan(0, bodyLength), body, ScrambleKey(bodyLength));
            }

            recvQueue.Enqueue(new MsgData(actionId, body, bodyLength));
            Reset();
            return true;
        }

        public void Reset()
        {
            actionId = 0;
            if (msgBytes is not null)
            {
                ArrayPool<byte>.Shared.Return(msgBytes);
                msgBytes = null;
            }

            msgLength = 0;
            isZip = -1;
            msgBytesReceviedCount = 0;
            faulted = false;
        }

        // Grows the body buffer sixteenfold (or to what the ring already holds), never past the frame: a
        // large frame is copied once or twice for a few percent of its bytes, and what a peer makes the
        // client reserve stays within sixteen times what it has sent.
        private void Grow(int waiting)
        {
            var old = msgBytes!;
            var bigger = ArrayPool<byte>.Shared.Rent((int)Math.Min(msgLength, Math.Max(old.Length * (long)GrowthFactor, msgBytesReceviedCount + waiting)));
            old.AsSpan(0, msgBytesReceviedCount).CopyTo(bigger);
            msgBytes = bigger;
            ArrayPool<byte>.Shared.Return(old);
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
