namespace Barricado.Content;

/// <summary>The authored levels and their checkpoints. Each road starts with "start" and ends with "end"; every other name
/// is "plain" or a checkpoint below.</summary>
public static class Levels
{
    public static readonly CheckpointLayout[] Checkpoints =
    {
        // Level 1 teaches: three enemies in the open.
        new("open3",
            "..E..E..",
            "........",
            "....E..."),
        new("open4",
            ".E....E.",
            "...E....",
            "......E.",
            "........"),
        // Cover: crates in front of the enemies.
        new("crates1",
            "..E..E..",
            "..C..C..",
            "........",
            "....E..."),
        new("crates2",
            ".E.E..E.",
            ".CCC..C.",
            "........",
            "...C....",
            "........"),
        // Barrels beside groups: one good shot takes several.
        new("barrel1",
            "..EXE...",
            "........",
            "......E.",
            "........"),
        new("barrel2",
            ".EXE.EXE",
            "........",
            "...E....",
            "........"),
        // Obstacles on the car's lane cost health unless shot away.
        new("lane1",
            "..E..E..",
            "........",
            "...CC...",
            "........"),
        new("lane2",
            ".E.XE.E.",
            "...BB...",
            "........",
            "...CC...",
            "........"),
        // Wider checkpoints need longer lines.
        new("wide1",
            "E..........E",
            "..E......E..",
            "............",
            ".....XE....."),
        new("wide2",
            "E.E...XE...E",
            "CC........CC",
            "....E..E....",
            "....C..C....",
            "............"),
        // Enemies at several distances: the order of the drawn points matters.
        new("depth1",
            "...E....",
            "........",
            ".E....E.",
            "........",
            "...E..E.",
            "........"),
        new("depth2",
            "..EXE...",
            "........",
            "E.....CE",
            "...CC...",
            ".E......",
            "........"),
        new("fortress",
            "..EXEXE...E.",
            "..BCCCCB....",
            "....E..E....",
            "...C.XX.C...",
            "............"),
    };

    // Ordered by how much health a good line leaves: later levels leave less room for mistakes.
    public static readonly LevelDesign[] All =
    {
        new("level_01", false, "start plain open3 plain end"),
        new("level_02", false, "start plain crates1 plain end"),
        new("level_03", true, "start plain crates2 plain end", "start plain barrel1 end"),
        new("level_04", true, "start plain lane2 end", "start depth1 plain end"),
        new("level_05", true, "start wide2 plain end", "start lane1 plain crates1 end"),
        new("level_06", true, "start plain lane1 plain barrel1 end", "start open4 plain crates1 end"),
        new("level_07", true, "start wide1 plain crates2 end", "start wide1 plain lane1 end"),
        new("level_08", true, "start barrel1 plain open4 end"),
        new("level_09", true, "start crates2 plain barrel2 end"),
        new("level_10", true, "start plain fortress end"),
        new("level_11", true, "start barrel2 wide1 plain end", "start barrel1 plain open4 end"),
        new("level_12", true, "start plain fortress end", "start crates2 plain barrel2 end", "start barrel2 wide1 plain end"),
    };
}
