using Orvel.Engine.Core;

namespace Orvel.Core.Storage;

public sealed partial class LoadDataCommand
{
    /// <summary>Makes load commands over the bound store.</summary>
    public sealed class Factory
    {
        private readonly IStorage m_storage;
        private readonly SaveDataCommand.Factory m_saveDataFactory;
        private readonly Log m_log;

        public Factory(IStorage storage, SaveDataCommand.Factory saveDataFactory, Log log)
        {
            m_storage = storage;
            m_saveDataFactory = saveDataFactory;
            m_log = log;
        }

        public LoadDataCommand Create(IPersistence data) => new(m_storage, m_saveDataFactory, m_log, data);
    }
}
