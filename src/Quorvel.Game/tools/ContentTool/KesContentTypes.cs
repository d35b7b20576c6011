namespace Kestrune.ContentTool;

/// <summary>How a content request ended.</summary>
public enum KesContentResultCode
{
    Success = 1,
    WrongKey = -1,
    DownloadFailed = -2,
    ServerDataEmpty = -3,
    Failed = -4,
}

public enum KesContentSortingType
{
    SortByName = 0,
    SortByLastUpdate = 1,
}

/// <summary>One file of the content folder.</summary>
[Serializable]
public class KesInfo
{
    public string songName = "";
    public string singer = "";
    /// <summary>Link to the file.</summary>
    public string urlSong = "";
    /// <summary>The date as the server gives it.</summary>
    public string lastUpdated = "";
}

/// <summary>A song file with its paired note file.</summary>
[Serializable]
public class KesInfoWithContent : KesInfo
{
    public string urlContent = "";
}

public class KesInfoResult
{
    public KesContentResultCode resultCode = KesContentResultCode.WrongKey;
    public string info = nameof(KesContentResultCode.WrongKey);
    public List<KesInfo>? linkData;
}

public class KesInfoWithContentResult
{
    public KesContentResultCode resultCode = KesContentResultCode.WrongKey;
    public string info = nameof(KesContentResultCode.WrongKey);
    public List<KesInfoWithContent>? linkData;
}

/// <summary>One entry of the server's listing: the file's path inside the storage and its date.</summary>
[Serializable]
public class ContentToolElement
{
    public string Key = "";
    public string LastModified = "";
}

[Serializable]
public class ContentToolListElement
{
    public ContentToolElement[]? list;
}

/// <summary>What a finished download brought: the bytes, or the error the request ended with.</summary>
public sealed class KesContentToolResponse
{
    public string url = "";
    /// <summary>The HTTP status, 0 when no answer came.</summary>
    public int statusCode;
    public byte[] data = [];
    /// <summary>Null when the request succeeded.</summary>
    public string? error;
    public string text => System.Text.Encoding.UTF8.GetString(data);
}
