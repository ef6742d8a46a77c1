namespace Timberwatch.Engine.UI;

/// <summary>Told when a press lands on one of its graphics (or on one of their children's).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent pointer);
}
