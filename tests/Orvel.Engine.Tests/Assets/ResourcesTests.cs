/*
 * Checks the synchronous resource store: path lookup, lazy building, type matching and listing.
 * Unlike catalog loads, Load returns its result in the call, so no test here runs a frame. Each
 * test registers its own paths in a new game.
 */
using Orvel.Engine.Assets;
using Orvel.Engine.Core;
using Orvel.Testing;
using Xunit;

namespace Orvel.Engine.Tests.Assets;

public sealed class ResourcesTests : IDisposable
{
    private readonly TestGame m_game = new();

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void Load_is_synchronous_and_builds_a_registered_resource_once()
    {
        var resources = m_game.Engine.Resources;
        int builds = 0;
        // The counter shows that registering does not build; the first Load does.
        resources.Register("LoaderConfigs", () => { builds++; return new LoaderSettings { Name = "LoaderConfigs" }; });
        Assert.Equal(0, builds);
        var first = resources.Load<LoaderSettings>("LoaderConfigs");
        Assert.Equal("LoaderConfigs", first!.Name);
        // Asking by the base type must find the instance already built, not run the builder again.
        Assert.Same(first, resources.Load<ConfigAsset>("LoaderConfigs"));
        Assert.Equal(1, builds);
    }

    /// <summary>
    /// Backslashes, and a slash at either end, must all lead to the path registered with plain
    /// forward slashes.
    /// </summary>
    [Theory]
    [InlineData("Models/hat_red")]
    [InlineData("Models\\hat_red")]
    [InlineData("/Models/hat_red/")]
    public void Paths_accept_either_slash(string path)
    {
        var resources = m_game.Engine.Resources;
        resources.Register("Models/hat_red", new TextAsset("hat_red", "model"));
        Assert.NotNull(resources.Load<TextAsset>(path));
    }

    [Fact]
    public void A_missing_path_or_another_type_gives_null()
    {
        var resources = m_game.Engine.Resources;
        resources.Register("Gifts/ui_Coins", new TextAsset("ui_Coins", ""));
        // Differs from the registered path only in the case of one letter, so lookup is
        // case-sensitive.
        Assert.Null(resources.Load<TextAsset>("Gifts/ui_coins"));
        // The path exists but holds a TextAsset; a wrong type gives null like a missing path,
        // whereas registering a taken path throws.
        Assert.Null(resources.Load<LoaderSettings>("Gifts/ui_Coins"));
        Assert.False(resources.TryLoad<TextAsset>("nope", out _));
        Assert.Throws<InvalidOperationException>(() => resources.Register("Gifts/ui_Coins", new object()));
    }

    [Fact]
    public void A_template_resource_loads_as_its_root_component()
    {
        var template = m_game.Engine.CreateTemplate("hat_red");
        template.AddComponent<Marker>();
        m_game.Engine.Resources.Register("Models/hat_red", template);
        Assert.Same(template, m_game.Engine.Resources.Load<Marker>("Models/hat_red")!.SceneObject);
        // GetPaths takes a folder and returns full paths, not names relative to it.
        Assert.Equal(["Models/hat_red"], m_game.Engine.Resources.GetPaths("Models"));
    }

    public sealed class LoaderSettings : ConfigAsset;

    public sealed class Marker : Component;
}
