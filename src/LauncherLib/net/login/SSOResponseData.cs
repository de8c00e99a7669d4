namespace TovikHotCLR.Login;

/// <summary>The smaller copy of the login service's answer kept for code that reads it from the login module.</summary>
public sealed class SSOResponseData
{
    public bool succ;
    public int err;
    public string? bd_url;
    public List<string>? s_url_list;
    public string? s_url_list_6;
    public long uid;
    public string? au_k;
    public string? s_h_url;
    public string? up_icon;
    public string? down_icon;
    public string? ext0;
    public string? c_d_url;
    public int err_t;
    public bool crn;
    public int serverid;
    public string? feed_url;
    public string? dis_url;
    public bool o_er;
    public int ia;
    public bool skad;
}
