namespace Barricado.Content;

/// <summary>A level file that cannot be played: names the file, the line and the field at fault.</summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string file, int line, string field, string problem, Exception? inner = null)
        : base(Describe(file, line, field, problem), inner)
    {
        File = file;
        Line = line;
        Field = field;
        Problem = problem;
    }

    /// <summary>The file's name (without its folder).</summary>
    public string File { get; }

    /// <summary>1-based line number; 0 when the file could not be read at all.</summary>
    public int Line { get; }

    /// <summary>The JSON path of the field at fault ("checkpoints.gate[2]"), or empty for the file as a whole.</summary>
    public string Field { get; }

    public string Problem { get; }

    private static string Describe(string file, int line, string field, string problem)
    {
        string where = line > 0 ? $"{file}, line {line}" : file;
        return field.Length > 0 ? $"{where}, field \"{field}\": {problem}" : $"{where}: {problem}";
    }
}
