using System.Text.Json.Serialization;

namespace TovikGames.EncryptedAPI;

/// <summary>The login service's "ssoGetServerList" call: its parameters and its answer.</summary>
public static class GetServerList
{
    /// <summary>The call's parameters, all text; empty ones stay out of the query.</summary>
    public sealed class Request : ERequest
    {
        [JsonPropertyName("au_k")] public string? AuthKey;
        [JsonPropertyName("v")] public string? ClientVersion;
        [JsonPropertyName("ch")] public string? ChannelName;
        [JsonPropertyName("dev_id")] public string? DeviceID;
        [JsonPropertyName("bd_t")] public string? BundleType;
        [JsonPropertyName("ipv6")] public string? IPV6;
        [JsonPropertyName("tfg")] public string? tfg;
        [JsonPropertyName("mv_token")] public string? mv_token;
        [JsonPropertyName("idfa")] public string? IOS_IDFA;
        [JsonPropertyName("lz4")] public string? UseLZ4;
        [JsonPropertyName("f_id")] public string? AppInstanceID;
        [JsonPropertyName("gspkg")] public string? GSPackageSign;
        [JsonPropertyName("bd_f")] public string? BundleFolder;
        [JsonPropertyName("nomfd")] public string? NoManifestFromSSO;
        [JsonPropertyName("oaid")] public string? TTC_Oaid;
        [JsonPropertyName("tt_t")] public string? TTC_Token;
        [JsonPropertyName("tt_ext")] public string? TTC_Extra;
    }

    /// <summary>The server-list answer; absent keys keep these defaults.</summary>
    public sealed class Response
    {
        public bool succ;
        public int err;
        public string? bd_url;
        public string? s_url;
        public string? s_url_6;
        public long uid;
        public string? au_k;
        public string? s_h_url;
        public string? up_icon;
        public string? down_icon;
        public string? ext0;
        public string? c_d_url;
        public int err_t;
        public string? mf_d;
        public string? mf_d_m;
        public string? mv_uid;
        public string? pay_url;
        public bool crn;
        public bool ck_bd;
        public string? feed_url;
        public bool autoGC = true;
        public int bundle_size = 15;
        public bool n_v_res = true;
        public bool open_log;
        public string? down_sound;
        public bool att;
        public bool skad;
        public bool isServerMerge;
        public List<string>? bd_url_list;
        public List<string>? down_sound_list;
        public string? down_video;
        public List<string>? down_video_list;
        public string? name;
        public bool v;
        public string? vn_idc_url;
        public bool msg;
        public string? em;
        public string? ph;
        public bool nosmobe;
        public bool clklt;
        public List<string>? s_url_list;
        public string? err_text;
        public bool dy_unloadBundle = true;

        /// <summary>The answer without its secrets (auth key, contact data), for logs.</summary>
        public override string ToString() => "succ=" + succ + " err=" + err + " uid=" + uid + " s_url=" + s_url;
    }
}
