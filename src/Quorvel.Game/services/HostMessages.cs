using System.Reflection;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// How host code answers the game: a text message for a method of a component on the scene object of a given
/// name (the ad reward, an arriving notification, a picked file). Messages are handed to the main thread, so a
/// host may send from any thread; a missing object or method drops the message with a log line.
/// </summary>
public static class HostMessages
{
    public static void Send(string objectName, string methodName, string data) =>
        MainThread.Enqueue(() => Deliver(objectName, methodName, data));

    /// <summary>Delivers at once (main thread); false when nobody took it.</summary>
    public static bool Deliver(string objectName, string methodName, string data)
    {
        var target = GameObject.Find(objectName);
        if (target is not null)
        {
            foreach (var c in target.components)
            {
                var m = c.GetType().GetMethod(methodName, BindingFlags.Public | BindingFlags.Instance, new[] { typeof(string) });
                if (m is null) continue;
                try { m.Invoke(c, new object?[] { data }); }
                catch (TargetInvocationException e) { UILog.LogError("[HostMessages] " + methodName + ": " + (e.InnerException ?? e).Message); }
                return true;
            }
        }
        UILog.Log("[HostMessages] nobody takes " + objectName + "." + methodName);
        return false;
    }
}
