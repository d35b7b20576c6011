using System.Globalization;
using System.Text.Json.Serialization;

namespace Quorvel.Game;

/// <summary>The payload a notification carries: what it is, what it rewards, when it is due and until when it counts.</summary>
public class NotiData
{
    [JsonPropertyName("type")] public NotiId type;
    [JsonPropertyName("rewardType")] public NotiRewardType rewardType;
    [JsonPropertyName("rewardValue")] public int rewardValue;
    /// <summary>The local date-time it is due, as date-time text.</summary>
    [JsonPropertyName("time")] public string time = "";
    /// <summary>Ticks after which the payload is no longer honoured.</summary>
    [JsonPropertyName("expires")] public long expires;

    public NotiData() { }

    public NotiData(NotiId type, DateTime time, NotiRewardType rewardType, int value, int expiresInHours)
    {
        this.type = type;
        this.rewardType = rewardType;
        rewardValue = value;
        this.time = TimeText(time);
        expires = time.AddHours(expiresInHours).Ticks;
    }

    /// <summary>The date-time text form of the payload ("MM/dd/yyyy HH:mm:ss", the same on every machine).</summary>
    public static string TimeText(DateTime time) => time.ToString(CultureInfo.InvariantCulture);
}
