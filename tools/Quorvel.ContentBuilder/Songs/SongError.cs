namespace Quorvel.ContentBuilder.Songs;

/// <summary>A mistake in a song source, with the file and line it sits on.</summary>
public sealed class SongError(string file, int line, string problem) : Exception($"{file}:{line}: {problem}")
{
    public string file { get; } = file;
    public int line { get; } = line;
    public string problem { get; } = problem;
}
