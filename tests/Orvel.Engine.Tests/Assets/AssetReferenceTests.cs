/*
 * Checks that an asset reference holds at most one load of its key, gives it back on release, and
 * does not share it when its component is cloned. The constructor registers one config under
 * LevelKey. Each test creates a reference, starts its load through the catalog and runs a frame
 * before reading the asset, because loading is asynchronous.
 */
using Orvel.Engine.Assets;
using Orvel.Engine.Core;
using Orvel.Testing;
using Xunit;

namespace Orvel.Engine.Tests.Assets;

public sealed class AssetReferenceTests : IDisposable
{
    private const string LevelKey = "5b1f0c3d2e4a69788796a5b4c3d2e1f0";
    private readonly TestGame m_game = new();
    private readonly AssetCatalog m_assets;

    public AssetReferenceTests()
    {
        m_assets = m_game.Engine.Assets;
        m_assets.Register(LevelKey, "Level_1", AssetKind.Config, () => new LevelData { Name = "Level_1" });
    }

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void A_reference_holds_its_asset_until_released()
    {
        var reference = new AssetReference<LevelData>(LevelKey);
        Assert.True(reference.RuntimeKeyIsValid());
        var handle = reference.LoadAssetAsync(m_assets);
        Assert.Same(handle, reference.LoadAssetAsync(m_assets)); // asking again while it holds a load adds no reference
        Assert.Null(reference.Asset);
        m_game.RunFrames(1);

        Assert.True(reference.IsDone);
        Assert.Equal("Level_1", reference.Asset!.Name);
        // Two load calls were made but share one handle, so one ReleaseAsset is enough to bring
        // the count to zero.
        Assert.Equal(1, m_assets.GetReferenceCount(LevelKey));

        reference.ReleaseAsset();
        Assert.Null(reference.Asset);
        Assert.Null(reference.OperationHandle);
        Assert.Equal(0, m_assets.GetReferenceCount(LevelKey));
        reference.ReleaseAsset(); // nothing held: nothing happens
    }

    [Fact]
    public void A_reference_to_an_unknown_key_fails_its_load()
    {
        // Creating a reference does not look the key up, so an unregistered one shows only when
        // its load completes. This untyped form takes the asset type at the load call instead.
        var reference = new AssetReference("0000000000000000000000000000dead");
        var handle = reference.LoadAssetAsync<LevelData>(m_assets);
        m_game.RunFrames(1);
        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.Contains("0000000000000000000000000000dead", handle.OperationException!.Message);
        Assert.Null(reference.Asset);
    }

    [Fact]
    public void A_reference_cloned_with_its_component_copies_the_key_but_not_the_load()
    {
        var template = m_game.Engine.CreateTemplate("Holder");
        var holder = template.AddComponent<Holder>();
        holder.Level = new AssetReference<LevelData>(LevelKey);
        // The load is started and finished before cloning, so there is a held handle that the copy
        // could wrongly take over.
        holder.Level.LoadAssetAsync(m_assets);
        m_game.RunFrames(1);

        var copy = m_game.Engine.Instantiate(template).GetComponent<Holder>()!;
        // If both components shared one reference object, releasing through the copy would also
        // take the asset from the original.
        Assert.NotSame(holder.Level, copy.Level);
        Assert.Equal(LevelKey, copy.Level!.RuntimeKey);
        Assert.Null(copy.Level.OperationHandle);
        Assert.NotNull(holder.Level.Asset);
    }

    public sealed class LevelData : ConfigAsset;

    public sealed class Holder : Component
    {
        public AssetReference<LevelData>? Level;
    }
}
