/*
 * Measures three things on one small profile: a JSON round trip with plain Newtonsoft, the same
 * round trip through the framework's serializer, and a save to a preference file in a temporary
 * folder. Setup creates the user, its storage and the settings for the raw path, which come from
 * the framework so that both paths serialise by the same rules. The benchmarks share the user, and
 * two of them change it.
 */
using BenchmarkDotNet.Attributes;
using Modules.Core.Modules.Scripts.Model.Item.Currency;
using Modules.Core.Modules.Scripts.Model.User;
using Newtonsoft.Json;
using Orvel.Core.Storage;
using Orvel.Engine.Core;
using Orvel.Engine.Storage;

namespace Orvel.Benchmarks;

/// <summary>Saving and loading the player profile with three items: the framework's JSON path beside raw Newtonsoft doing the
/// same serialisation, and the cost of one durable save to the preference store.</summary>
[MemoryDiagnoser]
public class BenchmarkStorage
{
    private const string Key = "Modules.Core.Modules.Scripts.Model.User.User";
    private readonly PersistenceJson m_json = new();
    private JsonSerializerSettings m_rawSettings = null!;
    private User m_user = null!;
    private Storage m_storage = null!;
    private string m_directory = null!;
    private int m_level;

    [GlobalSetup]
    public void Setup()
    {
        m_rawSettings = PersistenceJson.CreateSettings(PersistedTypeBinder.CreateDefault());
        m_directory = Path.Combine(Path.GetTempPath(), "orvel-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(m_directory);
        m_storage = new Storage(new Preferences(Path.Combine(m_directory, "prefs.json"), new Log()), new Log(), m_json);
        m_user = new User { Persistence = new UserModel() };
        m_user.CoinsCount = 1250;
        // The two items differ in their flags, so the profile holds an equipped item request
        // beside a plain one.
        m_user.AddItem(new CrystalsCurrency { Id = "Gem", Value = 3, IsEquipable = true }, autoEquip: true, autoUnequip: true);
        m_user.AddItem(new CrystalsCurrency { Id = "Ruby", Value = 1 }, autoEquip: false, autoUnequip: false);
    }

    /// <summary>
    /// Not guarded, so a failed deletion surfaces as an exception.
    /// </summary>
    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(m_directory, recursive: true);

    [Benchmark(Baseline = true, Description = "raw Newtonsoft serialize + deserialize")]
    public object RawNewtonsoft()
    {
        var text = JsonConvert.SerializeObject(m_user.Data, typeof(UserModel), m_rawSettings);
        return JsonConvert.DeserializeObject(text, typeof(UserModel), m_rawSettings)!;
    }

    [Benchmark(Description = "framework save + load text (profile assignment included)")]
    public object FrameworkRoundTrip()
    {
        var text = m_json.Serialize(m_user.Data);
        // Assigning the loaded model replaces the user's data, so the next invocation serialises
        // the result of this one.
        m_user.Persistence = m_json.Deserialize(text, typeof(UserModel));
        return m_user.Data;
    }

    [Benchmark(Description = "one durable save to the preference store")]
    public void DurableSave()
    {
        // A changed value each time: the store skips writes of an equal text.
        m_user.Data.CurrentLevelNumber = ++m_level;
        // The level counter only grows within a run, so successive saves differ in content.
        m_storage.Save(m_user, Key);
    }
}
