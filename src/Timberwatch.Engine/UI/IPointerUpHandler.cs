namespace Timberwatch.Engine.UI;

/// <summary>Told when a press that began on it is released, wherever the pointer is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent pointer);
}
