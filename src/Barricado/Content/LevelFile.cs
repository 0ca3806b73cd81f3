/*
 * Turns the text of one level file into a checked LevelDesign, stopping at the first fault. Load
 * reads the file and hands its text to Parse, which builds the JSON tree with line numbers,
 * refuses unknown fields, reads the simple values, then the checkpoints, and last the roads, since
 * a road may name a checkpoint. Text, Bool and Int check a value's type and range, and Fault and
 * Missing turn a token into an exception with its line and path. No state is kept between calls.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Barricado.Content;

/// <summary>Reads one level file (JSON) into a <see cref="LevelDesign"/>, checking every field; the first fault found is
/// thrown as a <see cref="LevelFileException"/> naming the file, line and field.</summary>
/// <remarks>The format:
/// <code>
/// {
///   "id": "level_04",            // unique; sub-levels are "level_04_1", "level_04_2", ...
///   "setting": "desert",         // countryside, desert, snow or city
///   "repeat": true,              // may come back after the last level (default true)
///   "coins": 60,                 // the level's base pay
///   "enemyDamage": 15,           // health each enemy shot takes (default 10)
///   "checkpoints": { "gate": [ "..E..E..", "...CC..." ] },
///   "sublevels": [ [ "start", "plain", "gate", "end" ] ]
/// }
/// </code></remarks>
public static class LevelFile
{
    /// <summary>
    /// Levels.Load builds its search pattern from this, giving "*.json".
    /// </summary>
    public const string Extension = ".json";
    public const int MaxCoins = 10000;
    public const int MaxEnemyDamage = 100;
    /// <summary>
    /// The names a level may have at its top level, matched by exact case, so "Coins" is refused. A
    /// new field must be added here as well as read in Parse, or files using it are rejected.
    /// </summary>
    private static readonly string[] s_fields = ["id", "setting", "repeat", "coins", "enemyDamage", "checkpoints", "sublevels"];

    /// <summary>
    /// Read failures are wrapped because Levels.Load catches only LevelFileException: one
    /// unreadable file is then listed as an error while the other levels still load.
    /// </summary>
    public static LevelDesign Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(Path.GetFileName(path), 0, "", "the file cannot be read: " + e.Message, e);
        }
        return Parse(path, text);
    }

    /// <summary>
    /// The path is not opened here; it only supplies the name used in errors and the design's
    /// SourcePath.
    /// </summary>
    public static LevelDesign Parse(string path, string text)
    {
        string file = Path.GetFileName(path);
        JObject root;
        try
        {
            // With date parsing on, Json.NET turns a date-shaped string into a date token, and
            // Text would then refuse it as not a string.
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
            // Line info is what lets Line report a place later. A repeated name raises a
            // JsonReaderException, caught below, where the library's default would quietly keep
            // the last value.
            var token = JToken.ReadFrom(reader, new JsonLoadSettings
            {
                LineInfoHandling = LineInfoHandling.Load,
                DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error,
                CommentHandling = CommentHandling.Ignore,
            });
            // ReadFrom stops at the end of the first value, so one more Read is needed to notice
            // what follows it; a comment there is allowed.
            if (reader.Read() && reader.TokenType != JsonToken.Comment)
                throw new LevelFileException(file, reader.LineNumber, "", "text after the level's closing brace.");
            root = token as JObject ?? throw Fault(file, token, "the file must hold one JSON object ({ ... }).");
        }
        catch (JsonReaderException e)
        {
            throw new LevelFileException(file, e.LineNumber, e.Path ?? "", "not valid JSON: " + FirstSentence(e.Message), e);
        }

        // Checked before any value is read, so a misspelt optional field such as "repeats" is
        // reported and does not silently leave the default in place.
        foreach (var property in root.Properties())
            if (!s_fields.Contains(property.Name, StringComparer.Ordinal))
                throw Fault(file, property, $"unknown field (a level has {string.Join(", ", s_fields)}).");

        string id = Text(file, root, "id");
        // The length test is needed because All is true for an empty string. Uniqueness between
        // files is checked in Levels.Load, not here.
        if (id.Length == 0 || !id.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-'))
            throw Fault(file, root["id"]!, "the id must be letters, digits, '_' or '-'.");
        string settingName = Text(file, root, "setting");
        if (LevelSettings.Find(settingName) is null)
            throw Fault(file, root["setting"]!, $"unknown setting \"{settingName}\" (use {string.Join(", ", LevelSettings.All.Select(s => s.Name))}).");
        // Only an absent field gives true. A JSON null is still a token, so it reaches Bool and is
        // refused.
        bool repeat = root["repeat"] is { } r ? Bool(file, r) : true;
        int coins = Int(file, root, "coins", 0, MaxCoins);
        // The range starts at 1, so an explicit 0 is a fault and does not mean the default.
        int damage = root["enemyDamage"] is not null ? Int(file, root, "enemyDamage", 1, MaxEnemyDamage) : CheckpointLayout.DefaultShotDamage;

        var checkpoints = new Dictionary<string, CheckpointLayout>(StringComparer.Ordinal);
        if (root["checkpoints"] is { } cps)
        {
            if (cps is not JObject map) throw Fault(file, cps, "checkpoints must be an object of named maps.");
            // The damage is one value for the level, copied into each checkpoint's layout. Add
            // cannot meet a name twice, as duplicates were refused while loading.
            foreach (var property in map.Properties())
                checkpoints.Add(property.Name, Checkpoint(file, property) with { ShotDamage = damage });
        }

        // Roads come after the checkpoints because Road looks names up in the finished dictionary.
        // With no checkpoints field it is empty, and roads can use only start, plain and end.
        var roads = new List<IReadOnlyList<string>>();
        var subLevels = root["sublevels"] is { } sl
            ? sl as JArray ?? throw Fault(file, sl, "sublevels must be a list of roads.")
            : throw Missing(file, root, "sublevels");
        if (subLevels.Count == 0) throw Fault(file, subLevels, "a level needs at least one sub-level.");
        foreach (var item in subLevels) roads.Add(Road(file, item, checkpoints));

        return new LevelDesign(id, repeat, settingName, coins, checkpoints, roads, path);
    }

    private static CheckpointLayout Checkpoint(string file, JProperty property)
    {
        // Roads mix chunk names and checkpoint names in one list, so a checkpoint called "plain"
        // could not be told from the plain chunk.
        if (property.Name is LevelDesign.Start or LevelDesign.Plain or LevelDesign.End)
            throw Fault(file, property, $"\"{property.Name}\" is a road chunk's name; give the checkpoint another.");
        if (property.Value is not JArray rows || rows.Count == 0)
            throw Fault(file, property.Value, "a checkpoint is a list of rows (strings), far rows first.");
        var list = new List<string>();
        // Minus one means no row has been read yet; the first row sets the width. An empty first
        // row sets 0 and is then refused by the length test.
        int width = -1;
        foreach (var row in rows)
        {
            if (row.Type != JTokenType.String) throw Fault(file, row, "each row is a string of marks.");
            string s = (string)row!;
            if (width < 0) width = s.Length;
            if (s.Length != width) throw Fault(file, row, $"every row must be as wide as the first ({width}), this one is {s.Length}.");
            // As all rows share one width, this in effect judges the first row: 8 or 10 passes the
            // evenness and minimum tests, 9 fails as odd.
            if (s.Length < 8 || s.Length > CheckpointLayout.MaxWidth || s.Length % 2 != 0)
                throw Fault(file, row, $"rows are an even number of marks from 8 to {CheckpointLayout.MaxWidth} wide.");
            for (int i = 0; i < s.Length; i++)
                if (!CheckpointLayout.IsKnown(s[i]))
                    throw Fault(file, row, $"unknown mark '{s[i]}' at column {i + 1} (use {string.Join(", ", CheckpointLayout.Marks.ToCharArray())} or '.').");
            list.Add(s);
        }
        return new CheckpointLayout(property.Name, list.ToArray());
    }

    private static List<string> Road(string file, JToken item, Dictionary<string, CheckpointLayout> checkpoints)
    {
        // Two is the shortest road, "start" then "end"; this also guarantees that the first and
        // last entries read below exist.
        if (item is not JArray names || names.Count < 2) throw Fault(file, item, "a sub-level is a list of chunk names from \"start\" to \"end\".");
        var road = new List<string>();
        foreach (var n in names)
        {
            if (n.Type != JTokenType.String) throw Fault(file, n, "a chunk name is a string.");
            string name = (string)n!;
            bool known = name is LevelDesign.Start or LevelDesign.Plain or LevelDesign.End || checkpoints.ContainsKey(name);
            if (!known) throw Fault(file, n, $"unknown chunk \"{name}\" (use start, plain, end or a checkpoint of this file).");
            road.Add(name);
        }
        // The road and the JSON array have the same indexes, so names[i] gives the line of the
        // entry at fault.
        if (road[0] != LevelDesign.Start) throw Fault(file, names[0], "a sub-level starts with \"start\".");
        if (road[^1] != LevelDesign.End) throw Fault(file, names[names.Count - 1], "a sub-level ends with \"end\".");
        // Skips both ends, already checked. In start, end, plain, end the entry at index 1 is
        // refused; in start, end the loop does not run.
        for (int i = 1; i < road.Count - 1; i++)
            if (road[i] is LevelDesign.Start or LevelDesign.End) throw Fault(file, names[i], $"\"{road[i]}\" only begins or ends a sub-level.");
        return road;
    }

    private static string Text(string file, JObject root, string field)
    {
        var token = root[field] ?? throw Missing(file, root, field);
        if (token.Type != JTokenType.String) throw Fault(file, token, "must be a string.");
        return (string)token!;
    }

    private static bool Bool(string file, JToken token) =>
        token.Type == JTokenType.Boolean ? (bool)token : throw Fault(file, token, "must be true or false.");

    /// <summary>
    /// Both bounds are inclusive. A value written 60.0 is a float token and is refused. The range
    /// is tested on the long, so the cast to int cannot lose digits.
    /// </summary>
    private static int Int(string file, JObject root, string field, int min, int max)
    {
        var token = root[field] ?? throw Missing(file, root, field);
        if (token.Type != JTokenType.Integer) throw Fault(file, token, "must be a whole number.");
        long v = (long)token;
        if (v < min || v > max) throw Fault(file, token, $"must be from {min} to {max}, got {v}.");
        return (int)v;
    }

    /// <summary>
    /// The path counts from zero: a fault in the third row of "gate" is named
    /// "checkpoints.gate[2]".
    /// </summary>
    private static LevelFileException Fault(string file, JToken token, string problem) =>
        new(file, Line(token), token.Path, problem);

    // A missing field is reported at its object's opening line, named by the field itself.
    private static LevelFileException Missing(string file, JObject owner, string field) =>
        new(file, Line(owner), owner.Path.Length > 0 ? owner.Path + "." + field : field, "missing field.");

    /// <summary>
    /// Zero stands for no known line, and the exception's message then leaves the line out.
    /// </summary>
    private static int Line(JToken token) => token is IJsonLineInfo info && info.HasLineInfo() ? info.LineNumber : 0;

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path '", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
