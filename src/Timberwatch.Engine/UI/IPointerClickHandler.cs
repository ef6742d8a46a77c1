namespace Timberwatch.Engine.UI;

/// <summary>Told when a press is released over the same handler it began on.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent pointer);
}
