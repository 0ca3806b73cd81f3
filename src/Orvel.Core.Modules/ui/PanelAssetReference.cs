using Orvel.Core.UI;
using Orvel.Core.Utils;

namespace Orvel.Core.UI;

/// <summary>A reference to a panel template (its root carries a <see cref="UIPanel"/>); its key is the panel key.</summary>
[Serializable]
public sealed class PanelAssetReference : ComponentReference<UIPanel>
{
    public PanelAssetReference() { }

    public PanelAssetReference(string key) : base(key) { }
}
