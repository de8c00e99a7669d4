/*
 * Defines the messages of the diagnostic calls and the call objects that carry them. For sending,
 * GetReqData attaches the common header to the request, and Serialize fills a fresh ValueDict that
 * MiniMP packs. For a reply, OnReceive unpacks the map, lets the response read its fields and runs
 * one of two handlers by its success flag. Each message class handles its own keys and calls its
 * base first, so the inherited fields lead in the map. A key must be spelled the same in
 * FilleSerializeInfo and Deserialize, or the field falls back to its default.
 */
namespace CSRPC.Message
{
    /// <summary>A message that copies its fields into and out of a <see cref="ValueDict"/> under short keys.</summary>
    public class MessageBase
    {
        public virtual void FilleSerializeInfo(ValueDict data)
        {
        }

        /// <summary>
        /// A missing key resets a plain field to its default, so little survives from an earlier
        /// read; the nested common parts are the exception and stay as they were when their key is
        /// absent.
        /// </summary>
        public virtual void Deserialize(ValueDict data)
        {
        }

        public ValueDict Serialize()
        {
            var data = new ValueDict();
            FilleSerializeInfo(data);
            return data;
        }
    }

    public class CommonRequestMessage : MessageBase
    {
        public int confVersion;
        public int sid;
        public string? token;

        public override void FilleSerializeInfo(ValueDict data)
        {
            base.FilleSerializeInfo(data);
            // Numbers must not be negative, as MiniMP.PackInt64 throws on them.
            data["cv"] = confVersion;
            data["sid"] = sid;
            // MiniMP refuses null map values, so a missing token travels as an empty text and
            // comes back as one, not as null.
            data["token"] = token ?? string.Empty;
        }

        public override void Deserialize(ValueDict data)
        {
            base.Deserialize(data);
            confVersion = data.SafeRead("cv", 0);
            sid = data.SafeRead("sid", 0);
            token = data.SafeRead<string?>("token", null);
        }
    }

    public class CommonResponseMessage : MessageBase
    {
        public int serverTimestamp;

        public override void FilleSerializeInfo(ValueDict data)
        {
            base.FilleSerializeInfo(data);
            data["srv_t"] = serverTimestamp;
        }

        public override void Deserialize(ValueDict data)
        {
            base.Deserialize(data);
            serverTimestamp = data.SafeRead("srv_t", 0);
        }
    }

    public class RequestBase : MessageBase
    {
        public int action;
        public CommonRequestMessage? commonRequest;

        public override void FilleSerializeInfo(ValueDict data)
        {
            base.FilleSerializeInfo(data);
            data["action"] = action;
            // Left out when null, because a null entry would make packing throw; the reader tests
            // for the key in the same way.
            if (commonRequest != null)
            {
                data["commReq"] = commonRequest.Serialize();
            }
        }

        public override void Deserialize(ValueDict data)
        {
            base.Deserialize(data);
            action = data.SafeRead("action", 0);
            if (data.ContainsKey("commReq"))
            {
                commonRequest = new CommonRequestMessage();
                // The key is known to exist here, so the empty map is just a required argument. A
                // value that is not a map raises InvalidCastException.
                commonRequest.Deserialize(data.SafeRead<ValueDict>("commReq", new ValueDict()));
            }
        }
    }

    public class ResponseBase : MessageBase
    {
        public int action;
        public int antiIndulged;
        public CommonResponseMessage? commonResponse;
        public int error;
        public string? errorText;
        public int errorTime;
        public int sid;
        /// <summary>
        /// Tells whether the call itself succeeded; OnReceive picks the handler by this flag.
        /// </summary>
        public bool success;

        public override void FilleSerializeInfo(ValueDict data)
        {
            base.FilleSerializeInfo(data);
            data["action"] = action;
            data["ai"] = antiIndulged;
            if (commonResponse != null)
            {
                data["commResp"] = commonResponse.Serialize();
            }

            data["err"] = error;
            data["err_text"] = errorText ?? string.Empty;
            data["err_t"] = errorTime;
            data["sid"] = sid;
            data["succ"] = success;
        }

        public override void Deserialize(ValueDict data)
        {
            base.Deserialize(data);
            action = data.SafeRead("action", 0);
            antiIndulged = data.SafeRead("ai", 0);
            if (data.ContainsKey("commResp"))
            {
                commonResponse = new CommonResponseMessage();
                commonResponse.Deserialize(data.SafeRead<ValueDict>("commResp", new ValueDict()));
            }

            error = data.SafeRead("err", 0);
            errorText = data.SafeRead<string?>("err_text", null);
            errorTime = data.SafeRead("err_t", 0);
            sid = data.SafeRead("sid", 0);
            success = data.SafeRead("succ", false);
        }
    }

    public class RPCDullRequest : RequestBase
    {
    }

    public class RPCDullResponse : ResponseBase
    {
    }

    /// <summary>The server-status check (action 7), the connection probe's one call.</summary>
    public sealed class RPCCheckServerStatus : RPCBase<RPCCheckServerStatus, RPCCheckServerStatus.Request, RPCCheckServerStatus.Response>
    {
        public const int ACTIONID = 7;

        /// <summary>
        /// The action is set here because a new request starts with action 0. Nothing is sent yet:
        /// the caller takes the bytes from GetReqData and passes the reply to OnReceive.
        /// </summary>
        public static RPCCheckServerStatus Create(long a_id, long c_time, string s_url, Action<Response>? onSuccess, Action<Response>? onFail) =>
            CreateRPC(new Request { accountId = a_id, checkTime = c_time, serverUrl = s_url, action = ACTIONID }, onSuccess, onFail);

        public sealed class Request : RequestBase
        {
            public long accountId;
            public long checkTime;
            public string? serverUrl;

            public override void FilleSerializeInfo(ValueDict data)
            {
                base.FilleSerializeInfo(data);
                // With the action and the common header from the base, a request packed by
                // GetReqData has five entries, so its first byte is 0x85.
                data["a_id"] = accountId;
                data["c_time"] = checkTime;
                data["s_url"] = serverUrl ?? string.Empty;
            }

            public override void Deserialize(ValueDict data)
            {
                base.Deserialize(data);
                accountId = data.SafeRead("a_id", 0L);
                checkTime = data.SafeRead("c_time", 0L);
                serverUrl = data.SafeRead<string?>("s_url", null);
            }
        }

        public sealed class Response : ResponseBase
        {
            public int gameServerId;
            /// <summary>
            /// Separate from the inherited success flag: it travels as "success", the other as
            /// "succ". A reply can reach OnSuccess with this still false, so the handler has to
            /// check it.
            /// </summary>
            public bool statusOK;

            public override void FilleSerializeInfo(ValueDict data)
            {
                base.FilleSerializeInfo(data);
                data["gsid"] = gameServerId;
                data["success"] = statusOK;
            }

            public override void Deserialize(ValueDict data)
            {
                base.Deserialize(data);
                gameServerId = data.SafeRead("gsid", 0);
                statusOK = data.SafeRead("success", false);
            }
        }
    }
}

namespace CSRPC
{
    using CSRPC.Message;

    /// <summary>A diagnostic call: builds its request bytes and decodes its reply.</summary>
    public abstract class RPCBase
    {
        /// <summary>
        /// Returns the plain packed bytes; Code is a separate step that neither this method nor
        /// OnReceive performs.
        /// </summary>
        public abstract byte[] GetReqData(int configVersion, int messageID, string token);

        public abstract void OnReceive(byte[] data);

        /// <summary>The game-server body scramble: every byte XOR max(1, length AND 0xFF); its own inverse.</summary>
        public static void Code(IList<byte> bytes)
        {
            // A length of 300 gives key 44. A length of 256 would give 0, which changes nothing,
            // so 1 is used. The length stays the same, so a second pass finds the same key and
            // restores the bytes.
            var key = (byte)Math.Max(1, bytes.Count & 0xFF);
            for (var i = 0; i < bytes.Count; i++)
            {
                bytes[i] ^= key;
            }
        }
    }

    /// <summary>
    /// The call type names itself as TRPC so that CreateRPC can build and return the concrete type
    /// without a cast.
    /// </summary>
    public abstract class RPCBase<TRPC, TReq, TRes> : RPCBase
        where TRPC : RPCBase<TRPC, TReq, TRes>, new()
        where TReq : RequestBase
        where TRes : ResponseBase, new()
    {
        public TReq? RequestObj { get; set; }

        public TRes? ResponseObj { get; set; }

        public Action<TRes>? OnSuccess { get; set; }

        public Action<TRes>? OnFail { get; set; }

        public static TRPC CreateRPC(TReq req, Action<TRes>? onSuccess, Action<TRes>? onFail) =>
            new() { RequestObj = req, OnSuccess = onSuccess, OnFail = onFail };

        public override byte[] GetReqData(int configVersion, int messageID, string token)
        {
            var request = RequestObj ?? throw new InvalidOperationException("the call has no request");
            // Replaced on each call, so the same request can be packed again under a new message
            // id.
            request.commonRequest = new CommonRequestMessage { confVersion = configVersion, sid = messageID, token = token };
            return MiniMP.Pack(request.Serialize());
        }

        public override void OnReceive(byte[] data)
        {
            var response = new TRes();
            // Stored before decoding, so handlers can read it, but a decode that throws leaves a
            // partly filled response here.
            ResponseObj = response;
            var position = 0;
            // Reading a map directly makes a reply of another kind fail with InvalidDataException.
            // Decoding errors go to the caller, and neither handler runs.
            response.Deserialize((ValueDict)MiniMP.UnpackValueDict(data, ref position)!);
            if (response.success)
            {
                OnSuccess?.Invoke(response);
            }
            else
            {
                OnFail?.Invoke(response);
            }
        }
    }
}
