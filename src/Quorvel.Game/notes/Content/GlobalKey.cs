using System.Reflection;

namespace Kestrune.Content;

/// <summary>
/// The content files' key material, fixed when the game is built (the ContentPassPhrase and ContentSalt build
/// properties; see Quorvel.Game.csproj). Content files decrypt only with the values they were made with.
/// </summary>
public static class GlobalKey
{
    private static readonly string PassPhrase = Metadata("ContentPassPhrase");
    private static readonly byte[] Salt = Convert.FromHexString(Metadata("ContentSalt"));

    /// <summary>The pass phrase the content keys are derived from.</summary>
    public static string GetMidiKey() => PassPhrase;

    /// <summary>The 8-byte salt of the key derivation.</summary>
    public static byte[] GetSalt() => (byte[])Salt.Clone();

    private static string Metadata(string key) =>
        typeof(GlobalKey).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == key)?.Value
        ?? throw new InvalidOperationException("The game was built without the content setting " + key);
}
