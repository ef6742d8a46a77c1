using Timberwatch.Engine.Core;

namespace UI.GameTime;

/// <summary>A display of the clock: the current part and the time left in it.</summary>
public abstract class GameTimeView : Behaviour
{
    public abstract void UpdateView(Gameplay.DayPart part, float currentTime, float duration);
}
