using System.Collections;
using System.Net;
using System.Reflection;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// Rating, feedback and sharing: opens the store page, writes the feedback mail with the device details and the
/// log, and saves a screenshot to share. Holds the store and mail settings.
/// </summary>
public class GameHelper : Component
{
    public const string ProductName = "Quorvel Spinz";
    /// <summary>The stored setting that holds the feedback address.</summary>
    public const string EmailKey = "feedbackEmail";
    public const string DefaultEmail = "feedback@quorvel-spinz.example";

    public static GameHelper? instance;

    public int buildVersion = 1701010000;
    public string androidAppId = "";
    public string androidAppUrl = "";
    public string androidRatingURI = "https://play.google.com/store/apps/details?id={0}";
    public string iOSAppId = "";
    public string iOSAppUrl = "";
    public string iOSRatingURI = "https://apps.apple.com/app/id{0}";
    public string shareScreenshot = "screenshot.png";
    public string shareDescription = "Are you better than me? DOWNLOAD NOW:\n";
    public string subjectDefault = "Hi Tovira!";
    public string email = DefaultEmail;
    public string emailCC = "";
    public Text? version;
    public string gameName = "";
    public string urlRate = "";
    public List<GameObject> androidHideList = new();
    public List<GameObject> iOSHideList = new();

    /// <summary>Where the last share saved its picture (for the player and for tests).</summary>
    public string? lastSharedPath;

    static GameHelper() => FrameLoop.resetting += () => instance = null;

    /// <summary>The application's version ("major.minor.build").</summary>
    public static string applicationVersion
    {
        get
        {
            var v = (Assembly.GetEntryAssembly() ?? typeof(GameHelper).Assembly).GetName().Version ?? new Version(1, 0, 0);
            return $"{v.Major}.{v.Minor}.{Math.Max(0, v.Build)}";
        }
    }

    protected override void Awake()
    {
        instance = this;
        email = Settings.GetString(EmailKey, string.IsNullOrEmpty(email) ? DefaultEmail : email);
        urlRate = androidRatingURI.Replace("{0}", androidAppId);
    }

    protected override void Start()
    {
        if (string.IsNullOrEmpty(gameName)) gameName = ProductName;
        if (string.IsNullOrEmpty(shareScreenshot)) shareScreenshot = ProductName + ".png";
        urlRate = androidRatingURI.Replace("{0}", androidAppId);
        foreach (var g in androidHideList) g?.SetActive(false);
        if (version is not null) version.text = applicationVersion + " (" + buildVersion + ")";
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void Rate()
    {
        if (!DeviceServices.OpenURL(urlRate, out var error))
            Quorvel.Engine.Log.Warning("Unable to open URL: " + error);
    }

    /// <summary>URL escaping with spaces as "%20".</summary>
    public static string escapeURL(string url) => WebUtility.UrlEncode(url ?? "").Replace("+", "%20");

    /// <summary>The feedback mail address: subject, and a body with the log, the device details and the profile's group.</summary>
    public string FeedbackAddress(string data)
    {
        var subject = escapeURL("Feedback from " + gameName);
        // The log and the profile's texts are escaped like the rest, so nothing in them can add fields to the address.
        var body = (string.IsNullOrEmpty(data) ? "" : escapeURL("LOG GAME:\n" + data + "\n\n\n"))
                   + escapeURL("Please enter your message here\n\n\n\n\n!!! Please DO NOT modify this: \nApplication version: " + applicationVersion
                               + "\nBuild version: " + buildVersion
                               + "\nDevice Model: " + GraphicsInfo.deviceModel
                               + "\nSystem Memory: " + GraphicsInfo.systemMemoryMB
                               + "\nGraphics Memory: " + GraphicsInfo.graphicsMemoryMB
                               + "\nGraphics Name: " + GraphicsInfo.deviceName
                               + "\nGraphics Vendor: " + GraphicsInfo.deviceVendor
                               + "\nGraphics Version: " + GraphicsInfo.deviceVersion);
        if (GameUIManager.UserData is { } user)
            body += escapeURL("\nUser type: " + user.ABtesting + "\nUser Content: " + (user.gameConfig?.contentVerion ?? "") + "\n\n");
        UILog.Log(body);
        var to = escapeURL(email).Replace("%40", "@");
        return string.IsNullOrEmpty(emailCC)
            ? "mailto:" + to + "?subject=" + subject + "&body=" + body
            : "mailto:" + to + "?cc=" + escapeURL(emailCC).Replace("%40", "@") + "&subject=" + subject + "&body=" + body;
    }

    public void Feedback(string data)
    {
        if (!DeviceServices.OpenURL(FeedbackAddress(data), out var error))
            Quorvel.Engine.Log.Warning("Unable to open URL: " + error);
    }

    public void ShareScreenshot() => ShareScreenshot(gameName, "");

    public void ShareScreenshot(string subject, string text)
    {
        if (!isActiveAndEnabled) return;
        StartCoroutine(DoShareScreenshot(subject, text));
    }

    private IEnumerator DoShareScreenshot(string subject, string text)
    {
        var path = Path.Combine(AppPaths.dataDirectory, shareScreenshot);
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { UILog.LogError("[CaptureScreenshot] " + e.Message); }
        ScreenCapture.CaptureScreenshot(path);
        if (string.IsNullOrEmpty(text)) text = shareDescription + androidAppUrl;
        for (int i = 0; i < 3 && !File.Exists(path); i++) yield return new WaitForSecondsRealtime(1f);
        if (!File.Exists(path))
        {
            UILog.LogError("[CaptureScreenshot] TimeOut!!!");
            yield break;
        }
        Share(subject, text, path, androidAppUrl);
    }

    /// <summary>
    /// The desktop's share step: the picture is copied into the user's pictures folder, and the player is told where
    /// (the text that would go with it is logged).
    /// </summary>
    public void Share(string subject, string shareText, string imagePath, string url)
    {
        try
        {
            var dir = DeviceServices.PicturesDirectory();
            Directory.CreateDirectory(dir);
            var target = Path.Combine(dir, Path.GetFileNameWithoutExtension(shareScreenshot) + "-" + GameClock.Now.ToString("yyyyMMdd-HHmmss") + ".png");
            File.Copy(imagePath, target, true);
            lastSharedPath = target;
            UILog.Log("[Share] " + subject + " | " + shareText + " | " + target);
            ShowMessage.Instance?.Message(target, 3f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            UILog.LogError("[Share] " + e.Message);
        }
    }
}
