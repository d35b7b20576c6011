using Kestrune.Content;
using Kestrune.Synth.BinaryContent;

// Makes content files from MIDI files with the game's content key, and turns them back for checking.
//   quorvel-content-crypt encrypt song.mid song.bytes
//   quorvel-content-crypt decrypt song.bytes song.mid
// The key comes from the game build (ContentPassPhrase / ContentSalt build properties).

if (args.Length != 3 || args[0] is not ("encrypt" or "decrypt"))
{
    Console.Error.WriteLine("usage: quorvel-content-crypt encrypt|decrypt INPUT OUTPUT");
    return 2;
}
try
{
    var input = File.ReadAllBytes(args[1]);
    byte[] output;
    if (args[0] == "encrypt")
    {
        _ = new BinaryContentFile(input); // refuse what the game could not read
        output = CryptoHelper.EnCryptContentFile(input);
    }
    else
    {
        output = CryptoHelper.DeCryptContentFile(input);
    }
    File.WriteAllBytes(args[2], output);
    Console.WriteLine($"{args[0]}ed {args[1]} ({input.Length} bytes) -> {args[2]} ({output.Length} bytes)");
    return 0;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or ContentLoadException or System.Security.Cryptography.CryptographicException)
{
    Console.Error.WriteLine($"{args[0]} failed: {e.Message}{(e.InnerException is null ? "" : " (" + e.InnerException.Message + ")")}");
    return 1;
}
