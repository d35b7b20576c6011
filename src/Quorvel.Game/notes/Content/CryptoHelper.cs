using System.Security.Cryptography;
using System.Text;

namespace Kestrune.Content;

/// <summary>Content files are MIDI files encrypted with AES-256-CBC under a key derived from the build's pass phrase.</summary>
public static class CryptoHelper
{
    private const int Iterations = 1000;

    public static byte[] DeCryptContentFile(byte[] bytesToBeDecrypted) => AES_Decrypt(bytesToBeDecrypted, PasswordBytes());

    /// <summary>Makes a content file from a MIDI file (what the content tool does).</summary>
    public static byte[] EnCryptContentFile(byte[] bytesToBeEncrypted) => AES_Encrypt(bytesToBeEncrypted, PasswordBytes());

    public static byte[] AES_Encrypt(byte[] bytesToBeEncrypted, byte[] passwordBytes)
    {
        ArgumentNullException.ThrowIfNull(bytesToBeEncrypted);
        using var aes = CreateCipher(passwordBytes, out var iv);
        return aes.EncryptCbc(bytesToBeEncrypted, iv, PaddingMode.PKCS7);
    }

    public static byte[] AES_Decrypt(byte[] bytesToBeDecrypted, byte[] passwordBytes)
    {
        ArgumentNullException.ThrowIfNull(bytesToBeDecrypted);
        using var aes = CreateCipher(passwordBytes, out var iv);
        return aes.DecryptCbc(bytesToBeDecrypted, iv, PaddingMode.PKCS7);
    }

    /// <summary>SHA-256 of the pass phrase's UTF-8 bytes.</summary>
    public static byte[] PasswordBytes() => SHA256.HashData(Encoding.UTF8.GetBytes(GlobalKey.GetMidiKey()));

    /// <summary>AES-256 keyed from the password bytes (PBKDF2 with HMAC-SHA1, the build's salt, 1000 rounds); <paramref name="iv"/> follows the key.</summary>
    private static Aes CreateCipher(byte[] passwordBytes, out byte[] iv)
    {
        var derived = Rfc2898DeriveBytes.Pbkdf2(passwordBytes, GlobalKey.GetSalt(), Iterations, HashAlgorithmName.SHA1, 48);
        var aes = Aes.Create();
        aes.KeySize = 256;
        aes.Key = derived[..32];
        iv = derived[32..];
        return aes;
    }
}
