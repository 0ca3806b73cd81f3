using Orvel.Engine.Core;

namespace Orvel.Core.Framework.Commands;

public sealed partial class ParallelCommand
{
    public sealed class Factory
    {
        private readonly Log m_log;

        public Factory(Log log) => m_log = log;

        public ParallelCommand Create() => new(m_log);
    }
}
