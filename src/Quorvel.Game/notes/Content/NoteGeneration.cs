using Kestrune.Content;

namespace Kestrune.Data;

/// <summary>The one way into a content file: decrypt it and make the notes of one difficulty.</summary>
public static class NoteGeneration
{
    /// <summary>Exactly one of the callbacks is called, before this returns.</summary>
    public static void LoadFileContent(byte[]? data, Difficulty difficulty, Action<List<NoteData>>? callbackNoteData, Action<string>? errorLog)
    {
        byte[] plain;
        try
        {
            plain = CryptoHelper.DeCryptContentFile(data ?? []);
        }
        catch (Exception e)
        {
            errorLog?.Invoke(e.Message);
            return;
        }
        new ContentNoteGenerator().GenerateNotes(plain, difficulty, null, callbackNoteData, errorLog);
    }
}
