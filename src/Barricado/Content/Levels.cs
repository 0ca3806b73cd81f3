namespace Barricado.Content;

/// <summary>The authored levels: one JSON file each (see <see cref="LevelFile"/>) in the game's level folder, played in the
/// order of their file names.</summary>
public static class Levels
{
    /// <summary>Where the level files are, under the game's folder.</summary>
    public static string DefaultDirectory { get; } = Path.Combine(AppContext.BaseDirectory, "Content", "Levels");

    private static readonly Lazy<IReadOnlyList<LevelDesign>> s_all = new(() => Load(DefaultDirectory).Designs);

    /// <summary>The levels of <see cref="DefaultDirectory"/> that read without fault, in play order.</summary>
    public static IReadOnlyList<LevelDesign> All => s_all.Value;

    /// <summary>Reads every level file of <paramref name="directory"/>; a file with a fault, or with an id an earlier file
    /// already took, is left out and its fault returned.</summary>
    public static LoadResult Load(string directory)
    {
        var designs = new List<LevelDesign>();
        var errors = new List<LevelFileException>();
        if (!Directory.Exists(directory))
        {
            errors.Add(new LevelFileException(directory, 0, "", "the level folder does not exist."));
            return new LoadResult(designs, errors);
        }
        var files = Directory.GetFiles(directory, "*" + LevelFile.Extension);
        Array.Sort(files, StringComparer.Ordinal);
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var path in files)
        {
            try
            {
                var design = LevelFile.Load(path);
                if (!ids.Add(design.Id))
                    throw new LevelFileException(Path.GetFileName(path), 0, "id", $"the id \"{design.Id}\" is already taken by an earlier file.");
                designs.Add(design);
            }
            catch (LevelFileException e) { errors.Add(e); }
        }
        return new LoadResult(designs, errors);
    }

    /// <summary>The levels read and the files refused.</summary>
    public sealed record LoadResult(IReadOnlyList<LevelDesign> Designs, IReadOnlyList<LevelFileException> Errors);
}
