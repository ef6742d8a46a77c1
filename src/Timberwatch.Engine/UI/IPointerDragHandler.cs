namespace Timberwatch.Engine.UI;

/// <summary>Told every frame while a press that began on it is held, wherever the pointer is.</summary>
public interface IPointerDragHandler
{
    void OnPointerDrag(PointerEvent pointer);
}
