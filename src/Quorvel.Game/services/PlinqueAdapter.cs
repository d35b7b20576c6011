using System.Globalization;
using System.Reflection;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// The bridge to the host activity that shows ads: each request becomes a call of a named method on the current
/// activity, results come back as text. A missing activity, a missing method or one that throws is logged and
/// otherwise ignored; queries then read "" (numbers 0).
/// </summary>
public static class PlinqueAdapter
{
    public const string CallError = "callSdk\u00A0error:";

    /// <summary>The host's current activity (on the desktop, <see cref="AdsHostActivity"/>); none until a host sets it.</summary>
    public static object? currentActivity;

    static PlinqueAdapter() => FrameLoop.resetting += () => currentActivity = null;

    public static void CallJavaFunc(string javaFuncName, params object[] args) => Invoke(javaFuncName, args);

    public static string GetJavaValue(string javaFuncName, params object[] args) =>
        Invoke(javaFuncName, args) as string ?? "";

    private static object? Invoke(string name, object[] args)
    {
        try
        {
            var activity = currentActivity ?? throw new InvalidOperationException("no host activity");
            var types = Array.ConvertAll(args, a => a?.GetType() ?? typeof(object));
            var method = activity.GetType().GetMethod(name, BindingFlags.Public | BindingFlags.Instance, types)
                         ?? throw new MissingMethodException(activity.GetType().Name, name);
            return method.Invoke(activity, args);
        }
        catch (Exception e)
        {
            var inner = e is TargetInvocationException { InnerException: { } x } ? x : e;
            UILog.Log(CallError + inner.Message);
            return null;
        }
    }

    private static int ParseInt(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public static void ShowBanner(int pos) => CallJavaFunc("ShowBanner", pos);
    public static void HideBanner() => CallJavaFunc("HideBanner");
    public static void ShowInterstitial() => CallJavaFunc("ShowInterstitial");
    public static void LoadInterstitial() => CallJavaFunc("LoadInterstitial");
    public static void ShowRewardVideoAd() => CallJavaFunc("ShowRewardVideoAd");
    public static void ShowNativeAd(string nativeId, int nType, int pos, int time) => CallJavaFunc("ShowNativeAd", nativeId ?? "", nType, pos, time);
    public static void ShowNativeOrInter(string nativeId, int time) => CallJavaFunc("ShowNativeOrInter", nativeId ?? "", time);
    public static void ShowNativeReward(string nativeId, int nType, int pos) => CallJavaFunc("ShowNativeAdReward", nativeId ?? "", nType, pos);
    public static void HideNativeAd() => CallJavaFunc("HideNativeAd");
    public static void HideNativeAd(string nativeId) => CallJavaFunc("HideNativeAd", nativeId ?? "");
    public static int IsNativeShowing(string nativeId) => ParseInt(GetJavaValue("IsNativeShowing", nativeId ?? ""));
    public static int GetNativeTrigger2() => ParseInt(GetJavaValue("GetTiming_trigger2"));
}
