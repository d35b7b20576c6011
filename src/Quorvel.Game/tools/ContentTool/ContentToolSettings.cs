using Quorvel.Engine;

namespace Kestrune.ContentTool;

/// <summary>
/// Where the content tools look, kept in the settings store so an editor can point them at another server:
/// by default the loopback server of "serve-content" on its default port, and its default folder key.
/// </summary>
public static class ContentToolSettings
{
    public const string HostKey = "contentToolHost";
    public const string LinkPrefixKey = "contentToolLinkPrefix";
    public const string FolderKeyKey = "contentToolFolderKey";
    public const string PasswordKey = "contentToolPassword";

    public const string DefaultHost = "http://127.0.0.1:8765";
    /// <summary>"quorvel-spinz-editors" under the default password.</summary>
    public const string DefaultFolderKey = "OpIZLZBvF64I0NFFiFWTuia/DMp2OxqNn5a+3J48KvA=";
    public const string DefaultPassword = "Qt7wRp";

    public static string host => Settings.GetString(HostKey, DefaultHost).TrimEnd('/');
    /// <summary>The listing address; the folder key is appended to it.</summary>
    public static string listingAddress => host + "/api/objects?folder=";
    /// <summary>What turns a listing key into a download link.</summary>
    public static string linkPrefix => Settings.GetString(LinkPrefixKey, host + "/files/");
    public static string folderKey => Settings.GetString(FolderKeyKey, DefaultFolderKey);
    public static string password => Settings.GetString(PasswordKey, DefaultPassword);
}
