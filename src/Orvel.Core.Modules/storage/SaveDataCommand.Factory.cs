namespace Orvel.Core.Storage;

public sealed partial class SaveDataCommand
{
    /// <summary>Makes save commands over the bound store.</summary>
    public sealed class Factory
    {
        private readonly IStorage m_storage;

        public Factory(IStorage storage) => m_storage = storage;

        public SaveDataCommand Create(IPersistence data) => new(m_storage, data);
    }
}
