using Orvel.Core.Framework.Installers;
using Orvel.Core.Framework.Loading;
using Xunit;

namespace Orvel.Core.Modules.Tests.Framework.Installers;

public sealed class LoadingWarmupTests
{
    [Fact]
    public async Task The_warm_up_plays_the_first_scene_through_without_fault_and_leaves_no_folder_behind()
    {
        var before = Folders();

        var failure = await LoadingWarmup.Start(new LoadingLook { GameName = "WARM", SplashSeconds = 1f });

        Assert.Null(failure);
        Assert.Empty(Folders().Except(before));
    }

    private static HashSet<string> Folders() =>
        Directory.GetDirectories(Path.GetTempPath(), $"orvel-warmup-{Environment.ProcessId}-*").ToHashSet(StringComparer.Ordinal);
}
