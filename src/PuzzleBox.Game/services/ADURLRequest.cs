namespace PuzzleBox.Game;

/// <summary>The address of the remote configuration request for one app name and version.</summary>
public class ADURLRequest
{
    public const string PathAndQuery = "/common/config/info?app_name={0}&version={1}";

    readonly string url;
    readonly string appName;
    readonly string version;

    /// <summary>For the configured server (<see cref="BMSConfigData.ServerBaseUrl"/>).</summary>
    public ADURLRequest(string _name, string _version) : this(_name, _version, BMSConfigData.ServerBaseUrl ?? "") { }

    public ADURLRequest(string _name, string _version, string serverBaseUrl)
    {
        url = serverBaseUrl.TrimEnd('/') + PathAndQuery;
        appName = _name;
        version = _version;
    }

    /// <summary>The address with the name and version escaped as query data (a '&amp;' or space in them cannot break the query).</summary>
    public string ToURLString() => url.Replace("{0}", Uri.EscapeDataString(appName)).Replace("{1}", Uri.EscapeDataString(version));
}
