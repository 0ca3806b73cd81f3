/*
 * Tests the warm-up run of the first scene and the clean-up of its temporary folders, using the
 * real temp directory. Folder names carry a process id after the prefix, and that id decides
 * whether a folder may be deleted.
 */
using Orvel.Core.Framework.Installers;
using Orvel.Core.Framework.Loading;
using Xunit;

namespace Orvel.Core.Modules.Tests.Framework.Installers;

public sealed class LoadingWarmupTests
{
    [Fact]
    public async Task The_warm_up_plays_the_first_scene_through_without_fault_and_leaves_no_folder_behind()
    {
        // Taken first so that folders already present for this process are not blamed on the run
        // below.
        var before = Folders();

        var failure = await LoadingWarmup.Start(new LoadingLook { GameName = "WARM", SplashSeconds = 1f });

        Assert.Null(failure);
        Assert.Empty(Folders().Except(before));
    }

    [Fact]
    public void A_warm_up_folder_left_by_a_process_that_ended_is_removed_and_a_running_ones_is_kept()
    {
        // No process has this id (Linux allows 4 million at most, Windows ids are multiples of four).
        var ended = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), LoadingWarmup.FolderPrefix + "2147483001-test")).FullName;
        // Puts a file in the folder, so the clean-up has to cope with one that is not empty.
        File.WriteAllText(Path.Combine(ended, "prefs.json"), "{}");
        var running = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), $"{LoadingWarmup.FolderPrefix}{Environment.ProcessId}-test")).FullName;
        try
        {
            LoadingWarmup.DeleteFoldersOfEndedProcesses();

            Assert.False(Directory.Exists(ended));
            Assert.True(Directory.Exists(running));
        }
        finally
        {
            // Already gone when the test passes, so it is deleted here only after a failure.
            if (Directory.Exists(ended)) Directory.Delete(ended, true);
            Directory.Delete(running, true);
        }
    }

    private static HashSet<string> Folders() =>
        Directory.GetDirectories(Path.GetTempPath(), $"orvel-warmup-{Environment.ProcessId}-*").ToHashSet(StringComparer.Ordinal);
}
