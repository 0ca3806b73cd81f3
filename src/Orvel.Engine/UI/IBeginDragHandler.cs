namespace Orvel.Engine.UI;

/// <summary>The pointer that went down here moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData data);
}
