namespace Quorvel.Game.Tests.Notes;

/// <summary>Damages a file the ways real files break: flipped bytes, cuts, insertions, huge lengths, repeats.</summary>
internal static class Mutator
{
    public static byte[] Mutate(Random rng, byte[] input)
    {
        var b = new List<byte>(input);
        int edits = rng.Next(1, 6);
        for (int e = 0; e < edits && b.Count > 0; e++)
        {
            int at = rng.Next(b.Count);
            switch (rng.Next(7))
            {
                case 0: b[at] = (byte)rng.Next(256); break;
                case 1: b[at] ^= (byte)(1 << rng.Next(8)); break;
                case 2: b.RemoveRange(at, Math.Min(b.Count - at, rng.Next(1, 16))); break;
                case 3: b.InsertRange(at, Enumerable.Range(0, rng.Next(1, 8)).Select(_ => (byte)rng.Next(256))); break;
                case 4: b.RemoveRange(at, b.Count - at); break; // truncate
                case 5: // an oversized length or count where a big-endian field may sit
                    for (int i = 0; i < 4 && at + i < b.Count; i++) b[at + i] = i == 0 ? (byte)rng.Next(0x80, 256) : (byte)0xFF;
                    break;
                default: b.InsertRange(at, b.GetRange(at, Math.Min(b.Count - at, rng.Next(1, 64)))); break;
            }
        }
        return b.ToArray();
    }
}
