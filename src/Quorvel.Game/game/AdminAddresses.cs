namespace Quorvel.Game;

/// <summary>The administrator addresses stored with every configuration (a build setting; nothing reads them).</summary>
public static class AdminAddresses
{
    public const int Count = 17;

    public static List<string> Create()
    {
        var list = new List<string>(Count);
        for (var i = 1; i <= Count; i++) list.Add($"admin{i:00}@quorvel-spinz.invalid");
        return list;
    }
}
