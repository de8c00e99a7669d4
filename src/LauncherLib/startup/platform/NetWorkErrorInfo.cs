/// <summary>One recorded network error, with the headers that identify the player and the build.</summary>
public sealed class NetWorkErrorInfo
{
    public string commonHeader = string.Empty;
    public string detailHeader = string.Empty;
    public string url = string.Empty;
    public string error = string.Empty;

    public string AbstractMsg => commonHeader + "\nurl:" + url;

    public string DetailedMsg => commonHeader + " " + detailHeader + "\nurl:" + url + "\nerror:" + error;
}
