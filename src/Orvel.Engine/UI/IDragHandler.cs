namespace Orvel.Engine.UI;

/// <summary>The pointer that went down here moved (every frame it moves while held).</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData data);
}
