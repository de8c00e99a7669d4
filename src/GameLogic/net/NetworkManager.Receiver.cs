using System.Buffers;
using System.Runtime.CompilerServices;
using Network;

namespace NetworkX;

public partial class NetworkManager
{
    /// <summary>
    /// The frame parser: the one consumer of the current client's receive ring. It takes the length and
    /// the flag, then the body: descrambled in place in the ring when it lies there in one piece, else
    /// popped (descrambling on the way) into a pooled buffer as it arrives. It keeps its state between
    /// calls, so a frame may arrive over any number of reads and a large one costs no more per call than
    /// what arrived. The message owns its body until it is delivered.
    /// </summary>
    public sealed class Receiver
    {
        internal readonly NetworkManager? mgr;

        // Where the ring comes from: the manager's current client, a function, or one fixed ring.
        private readonly Func<CircularQueueBuffer?>? ringSource;
        private readonly CircularQueueBuffer? fixedRing;
        private readonly Queue<MsgData> recvQueue;
        private readonly Action<string> onProtocolError;
        private readonly byte[] intBuffer = new byte[INT_LENGTH];
        private int msgLength;
        private int isZip = -1;
        private int actionId;
        private byte[]? msgBytes;
        private int msgBytesReceviedCount;

        // Bodies of released messages, reused for the next frames (main thread only, like the parser).
        private readonly Stack<ReceivedBody> bodies = new();

        // The body buffer a frame starts with, however long it says it is; it grows as the bytes arrive.
        internal const int FirstBodyReservation = 64 * 1024;

        private const int GrowthFactor = 16;

        // Set by a protocol error: the stream is out of step, so nothing more is parsed until Reset.
        private bool faulted;

        internal Receiver(NetworkManager mgr)
            : this(ringSource: null, mgr.recvQueue, mgr.OnProtocolError)
        {
            this.mgr = mgr;
        }

        /// <summary>Over one ring for good.</summary>
        internal Receiver(CircularQueueBuffer ring, Queue<MsgData> recvQueue, Action<string> onProtocolError)
            : this(ringSource: null, recvQueue, onProtocolError)
        {
            fixedRing = ring;
        }

        /// <summary>Over any ring and queue; a protocol error is reported with its log text.</summary>
        internal Receiver(Func<CircularQueueBuffer?>? ringSource, Queue<MsgData> recvQueue, Action<string> onProtocolError)
        {
            this.ringSource = ringSource;
            this.recvQueue = recvQueue;
            this.onProtocolError = onProtocolError;
        }

        internal bool IsFaulted => faulted;

        /// <summary>Advances the parse by what the ring holds; true when a whole frame was queued as a message.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool GetMsg()
        {
            // Every step of the parse needs a new byte: an empty ring is answered before any of it runs.
            var ring = fixedRing ?? (mgr is null ? ringSource?.Invoke() : mgr.socketClient?.RecvBufferX);
            return ring != null && !faulted && !ring.IsEmpty && Take(ring);
        }

        private bool Take(CircularQueueBuffer ring)
        {
            // The usual frame: all of it is there in one piece of the ring. A stored body is descrambled
            // where it lies and read from there until its message is released.
            if (msgLength == 0 && ring.TryHoldRecord(MAX_FRAME_LENGTH, out var start, out var count, out var flag, out var token))
            {
                if (flag == 1)
                {
                    return InflateInPlace(ring, start, count, token);
                }

                var span = ring.Buffer.AsSpan(start, count);
                ByteXor.Apply(span, span, ScrambleKey(count));
                recvQueue.Enqueue(new MsgData(actionId, ring, start, count, token));
                actionId = 0;
                return true;
            }

            return Parse(ring);
        }

        // A compressed body held where it lies: inflated from there into a buffer of its own.
        [MethodImpl(MethodImplOptions.NoInlining)]
        private bool InflateInPlace(CircularQueueBuffer ring, int start, int count, int token)
        {
            msgLength = count;
            isZip = 1;
            return TakeInPlace(ring, start, token);
        }

        [MethodImpl(MethodImplOptions.NoInlining)]
        private bool Parse(CircularQueueBuffer ring)
        {
            if (msgLength == 0 && !ReadHeader(ring))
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

            // A body that will lie in one piece of the ring stays there: once it is all in, it is
            // descrambled in place and read from the ring until its message is released. One that wraps
            // around the end of the storage, or is larger than the ring, is copied out as it arrives.
            if (msgBytes is null && ring.FitsInPlace(msgLength))
            {
                return ring.Count >= msgLength && ring.TryHold(msgLength, out var start, out var token) && TakeInPlace(ring, start, token);
            }

            return CopyOut(ring);
        }

        private bool ReadHeader(CircularQueueBuffer ring)
        {
            int length;
            if (ring.TryPopHeader(out length, out var flag))
            {
                isZip = flag;
            }
            else if (ring.Count >= INT_LENGTH)
            {
                ring.Pop(intBuffer, 0, INT_LENGTH);
                length = NetworkUtils.ConvertBytesToInt(intBuffer);
            }
            else
            {
                return false;
            }

            // A frame always holds its flag byte and at least one body byte; anything shorter or
            // beyond the bound means the stream is out of step, and no later byte can be trusted.
            if (length < 2 || length > MAX_FRAME_LENGTH)
            {
                Fail("[NetworkManager] bad frame length " + length + ", dropping the connection");
                return false;
            }

            msgLength = length - 1;
            return true;
        }

        private bool TakeInPlace(CircularQueueBuffer ring, int start, int token)
        {
            if (isZip == 1)
            {
                // The compressed bytes are read where they lie; the inflated body has a buffer of its own.
                var result = InflatePooled(ring.Buffer, start, msgLength, MAX_INFLATED_LENGTH, out var inflated, out var inflatedLength);
                ring.Free(token);
                return Inflated(result, inflated, inflatedLength);
            }

            var span = ring.Buffer.AsSpan(start, msgLength);
            ByteXor.Apply(span, span, ScrambleKey(msgLength));
            return Queue(new MsgData(actionId, ring, start, msgLength, token));
        }

        private bool CopyOut(CircularQueueBuffer ring)
        {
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

            var copied = msgBytes;
            var copiedLength = msgLength;
            msgBytes = null;
            if (isZip == 1)
            {
                var result = InflatePooled(copied, 0, copiedLength, MAX_INFLATED_LENGTH, out var inflated, out var inflatedLength);
                ArrayPool<byte>.Shared.Return(copied);
                return Inflated(result, inflated, inflatedLength);
            }

            return Queue(new MsgData(actionId, NextBody().Fill(copied, copiedLength)));
        }

        // The server scrambles before it compresses: the inflated body is descrambled with its own length's key.
        private bool Inflated(InflateResult result, byte[]? inflated, int inflatedLength)
        {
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

            ByteXor.Apply(inflated.AsSpan(0, inflatedLength), inflated, ScrambleKey(inflatedLength));
            return Queue(new MsgData(actionId, NextBody().Fill(inflated, inflatedLength)));
        }

        private ReceivedBody NextBody() => bodies.TryPop(out var body) ? body : new ReceivedBody(bodies);

        private bool Queue(MsgData message)
        {
            recvQueue.Enqueue(message);
            actionId = 0;
            msgLength = 0;
            isZip = -1;
            msgBytesReceviedCount = 0;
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
