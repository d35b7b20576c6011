using System.Security.Cryptography;
using System.Text;
using Quorvel.Game;

namespace Kestrune.ContentTool;

/// <summary>Decrypts the folder key: AES-128-CBC with PKCS#7 padding, key and IV both the password's UTF-8 bytes in 16 bytes.</summary>
public static class KesContentToolEncryption
{
    /// <summary>The plain text of <paramref name="encryptedText"/>, or "" when it does not decrypt; <paramref name="result"/> hears which.</summary>
    public static string Decrypt(string? encryptedText, string? key, Action<bool>? result)
    {
        try
        {
            var cipher = Convert.FromBase64String(encryptedText ?? "");
            var k = KeyBytes(key ?? "");
            using var aes = Aes.Create();
            aes.Key = k;
            var plain = Encoding.UTF8.GetString(aes.DecryptCbc(cipher, k, PaddingMode.PKCS7));
            // Told once, with the outcome, rather than "decoded" first and "failed" after.
            result?.Invoke(true);
            return plain;
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            UILog.LogWarning("Decode Exception: " + e.Message);
            result?.Invoke(false);
            return "";
        }
    }

    /// <summary>The Base64 text that <see cref="Decrypt"/> turns back into <paramref name="plainText"/> (for setting up a folder key).</summary>
    public static string Encrypt(string plainText, string key)
    {
        var k = KeyBytes(key);
        using var aes = Aes.Create();
        aes.Key = k;
        return Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes(plainText), k, PaddingMode.PKCS7));
    }

    /// <summary>The password's UTF-8 bytes in 16 zero bytes; longer passwords are cut at 16.</summary>
    private static byte[] KeyBytes(string password)
    {
        var k = new byte[16];
        var pw = Encoding.UTF8.GetBytes(password);
        Array.Copy(pw, k, Math.Min(pw.Length, 16));
        return k;
    }
}
