namespace Orvel.Engine.Core;

/// <summary>Keeps the logs of the last few runs in one folder: NAME.log is the newest, NAME.1.log the run before, and so on.</summary>
public static class LogFileRotation
{
    /// <summary>Runs kept by default, the current one included.</summary>
    public const int DefaultKeep = 5;

    /// <summary>Shifts the older logs up by one (dropping the oldest past <paramref name="keep"/>) and returns the path the
    /// new run writes to.</summary>
    /// <remarks>A log another running copy of the game still holds open (Windows) stays where it is; the new run then
    /// appends to it rather than losing either.</remarks>
    public static string Rotate(string directory, string name, int keep = DefaultKeep)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(keep, 1);
        Directory.CreateDirectory(directory);
        string current = PathOf(directory, name, 0);
        try
        {
            File.Delete(PathOf(directory, name, keep - 1));
            for (int i = keep - 2; i >= 0; i--)
            {
                string from = PathOf(directory, name, i);
                if (File.Exists(from)) File.Move(from, PathOf(directory, name, i + 1));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Appending to a log in use is better than failing to start over it.
        }
        return current;
    }

    /// <summary>The log of the run <paramref name="age"/> runs back (0 is the newest).</summary>
    public static string PathOf(string directory, string name, int age) =>
        Path.Combine(directory, age == 0 ? $"{name}.log" : $"{name}.{age}.log");
}
