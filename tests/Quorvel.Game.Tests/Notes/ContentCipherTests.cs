using System.Security.Cryptography;
using System.Text;
using Kestrune.Content;
using Kestrune.Data;

namespace Quorvel.Game.Tests.Notes;

/// <summary>
/// The content cipher against the recipe written out here on its own: SHA-256 of the pass phrase, PBKDF2 with
/// HMAC-SHA1 (done by hand below, checked on the published vectors), AES-256-CBC with PKCS#7 padding.
/// </summary>
public class ContentCipherTests : GameTest
{
    /// <summary>PBKDF2 as RFC 2898 gives it: block i is U1 ^ U2 ^ ... with U1 = HMAC(P, S || INT(i)), Uj = HMAC(P, Uj-1).</summary>
    private static byte[] Pbkdf2Sha1(byte[] password, byte[] salt, int iterations, int length)
    {
        using var hmac = new HMACSHA1(password);
        var output = new List<byte>();
        for (int block = 1; output.Count < length; block++)
        {
            var u = hmac.ComputeHash([.. salt, (byte)(block >> 24), (byte)(block >> 16), (byte)(block >> 8), (byte)block]);
            var t = (byte[])u.Clone();
            for (int j = 1; j < iterations; j++)
            {
                u = hmac.ComputeHash(u);
                for (int k = 0; k < t.Length; k++) t[k] ^= u[k];
            }
            output.AddRange(t);
        }
        return output.Take(length).ToArray();
    }

    [Theory]
    [InlineData(1, "0c60c80f961f0e71f3a9b524af6012062fe037a6")]
    [InlineData(2, "ea6c014dc72d6f8ccd1ed92ace1d41f0d8de8957")]
    [InlineData(4096, "4b007901b765489abead49d926f721d065a429c1")]
    public void The_hand_written_key_derivation_gives_the_published_answers(int iterations, string hex) =>
        Assert.Equal(hex, Convert.ToHexStringLower(Pbkdf2Sha1("password"u8.ToArray(), "salt"u8.ToArray(), iterations, 20)));

    [Fact]
    public void A_file_made_by_the_recipe_decrypts_to_its_notes()
    {
        var plain = ContentFile.Midi([new(60, 0, 100), new(62, 480, 100), new(61, 960, 400)]);
        var password = SHA256.HashData(Encoding.UTF8.GetBytes(GlobalKey.GetMidiKey()));
        var derived = Pbkdf2Sha1(password, GlobalKey.GetSalt(), 1000, 48);
        using var aes = Aes.Create();
        aes.Key = derived[..32];
        var cipher = aes.EncryptCbc(plain, derived[32..], PaddingMode.PKCS7);

        Assert.Equal(plain, CryptoHelper.DeCryptContentFile(cipher));
        List<Kestrune.Data.NoteData>? notes = null;
        NoteGeneration.LoadFileContent(cipher, Difficulty.SuperEasy, list => notes = list, error => Assert.Fail(error));
        Assert.Equal([0f, 0.5f, 1f], notes!.Select(n => n.timeAppear));
    }
}
