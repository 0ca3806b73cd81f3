/*
 * Keeps one panel layer per sorting order in m_layers, building it from the layer template on
 * first request and destroying it once its last panel has left.
 */
using Orvel.Engine.Core;

namespace Orvel.Core.UI;

public sealed partial class UIManager
{
    /// <summary>The layer of that order, created when missing.</summary>
    private PanelLayer GetOrCreateLayer(int order) => m_layers.TryGetValue(order, out var layer) ? layer : CreateLayer(order);

    private PanelLayer CreateLayer(int order)
    {
        var template = LayerTemplate ??= PanelLayer.CreateTemplate(Engine);
        var parent = m_layersRoot ?? Transform;
        var layer = m_container is not null ? m_container.InstantiateTemplate(template, parent) : Engine.Instantiate(template, parent);
        layer.SetLayer(order);
        m_layers[order] = layer;
        return layer;
    }

    private void TryDestroyLayer(PanelLayer layer)
    {
        if (layer.HasPanel) return;
        // Drops the entry only if it is this very layer, so another one registered under the same
        // order stays.
        if (m_layers.TryGetValue(layer.LayerOrder, out var registered) && registered == layer) m_layers.Remove(layer.LayerOrder);
        if (!layer.IsDestroyed) layer.SceneObject.Destroy();
    }
}
